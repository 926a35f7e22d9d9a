namespace Powderline.Content.Data;

/// <summary>
/// The data parts of the race configuration (content/config/game-config.json): colour themes, the computer skiers'
/// jacket colours and the player's skins. Colours are "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public sealed class GameConfigData
{
    public List<ThemeData> Themes { get; set; } = new();

    /// <summary>Colours the computer skiers are painted with.</summary>
    public List<string> AIMaterials { get; set; } = new();

    public List<SkinData> PlayerSkins { get; set; } = new();
}
