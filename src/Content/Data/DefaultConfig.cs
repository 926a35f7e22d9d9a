/*
 * Holds the fallback themes, colours and skins that GameConfigLoader uses for empty lists and,
 * entry by entry, for unreadable values.
 */
namespace Powderline.Content.Data;

/// <summary>Built-in race configuration values used where the config file is missing or broken.</summary>
internal static class DefaultConfig
{
    public static readonly List<ThemeData> Themes =
    [
        new ThemeData
        {
            Name = "snow-day",
            Tree1 = new MaterialColors { Color = "#2FA35F" },
            Tree2 = new MaterialColors { Color = "#1E7F5C" },
            Fog = "#DCEBF8",
            SkyHorizon = "#D8EDFF",
            SkyZenith = "#3D8FE0",
            Protector = new MaterialColors { Color = "#F04438" },
        },
    ];

    /// <summary>
    /// Picked by index modulo the count, so the ninth configured colour falls back to the first
    /// here; the list must not be empty.
    /// </summary>
    public static readonly List<string> AIColors = ["#E53935", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#FB8C00", "#00ACC1", "#D81B60"];

    public static readonly List<SkinData> Skins =
    [
        new SkinData { Name = "Classic", Colors = ["#E53935", "#263238", "#37474F", "#1E88E5", "#263238", "#FAFAFA", "#FFB300"] },
    ];
}
