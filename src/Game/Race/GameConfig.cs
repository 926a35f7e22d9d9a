using Powderline.Engine;
using Powderline.Engine.Rendering;

/// <summary>
/// The race's configuration asset: the skier and course templates, the shared course materials, the colour themes and
/// the player's skins. The code only reads it; content builds it (see the content project's GameConfigLoader).
/// </summary>
/// <remarks>
/// One instance is shared by every race of a run. The three shared materials are the very materials the courses'
/// trees and barriers are drawn with, so recolouring them for a theme recolours the whole course at once.
/// </remarks>
public sealed class GameConfig
{
    /// <summary>Copied once per race to make the player's skier.</summary>
    public Template PlayerTemplate = null!;

    /// <summary>Copied once per computer skier.</summary>
    public Template AITemplate = null!;

    /// <summary>Materials a computer skier is painted with, one picked at random per renderer.</summary>
    public List<Material> AIMAterials = new();

    /// <summary>The courses (each holds an active object tagged "Road" with a spline).</summary>
    public List<Template> LevelTemplates = new();

    /// <summary>The colour themes.</summary>
    public List<ThemePalette> Themes = new();

    /// <summary>Shared material of the first tree kind.</summary>
    public Material TreeMaterial1 = new("TreeMaterial1", Color.Green);

    /// <summary>Shared material of the second tree kind.</summary>
    public Material TreeMAterial2 = new("TreeMAterial2", Color.Green);

    /// <summary>Shared material of the side barriers.</summary>
    public Material ProtectorMaterial = new("ProtectorMaterial", Color.Red);

    /// <summary>Not read.</summary>
    public Template? firstLevelTemplate;

    /// <summary>Not read.</summary>
    public Template? secondLevelTemplate;

    /// <summary>The player's skins by skin index: seven materials each, one per renderer group.</summary>
    public List<playerPalette> playerSkins = new();

    /// <summary>A colour theme. Its materials are colour sources only: their colours are copied onto the shared materials.</summary>
    public sealed class ThemePalette
    {
        public Material tree1 = new("tree1", Color.Green);
        public Material tree2 = new("tree2", Color.Green);
        public Color fogColor = Color.White;
        public Material SkyBoxMat = new("SkyBoxMat", Color.White);
        public Material ProtectorMat = new("ProtectorMat", Color.Red);
    }

    /// <summary>A skin: entry k goes on renderer group k + 1 of the player's skier.</summary>
    public sealed class playerPalette
    {
        public List<Material> Materials = new();
    }
}
