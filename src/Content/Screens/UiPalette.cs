using Powderline.Engine.Rendering;

namespace Powderline.Content.Screens;

/// <summary>
/// The colours of one screen theme. Every screen takes its colours from the palette of the race's theme, so buttons,
/// cards and bars match the course.
/// </summary>
/// <remarks>Immutable after loading; shared by all screens of a scene. Any thread.</remarks>
public sealed class UiPalette
{
    public required string Name { get; init; }
    /// <summary>Main buttons (play, next).</summary>
    public required Color Primary { get; init; }
    /// <summary>The darker base under main buttons (their 3D edge).</summary>
    public required Color PrimaryShade { get; init; }
    /// <summary>Secondary buttons and highlights.</summary>
    public required Color Accent { get; init; }
    public required Color AccentShade { get; init; }
    /// <summary>Cards and panels.</summary>
    public required Color Panel { get; init; }
    public required Color PanelShade { get; init; }
    /// <summary>Text on cards.</summary>
    public required Color Ink { get; init; }
    /// <summary>Secondary text on cards.</summary>
    public required Color InkMuted { get; init; }
    /// <summary>Text on coloured buttons and over the 3D view.</summary>
    public required Color OnColor { get; init; }
    /// <summary>Likes (hearts, counters).</summary>
    public required Color Like { get; init; }
    /// <summary>Good news (podium, rewards).</summary>
    public required Color Good { get; init; }
    public required Color GoodShade { get; init; }
    /// <summary>Bad news (defeat, crash).</summary>
    public required Color Bad { get; init; }
    public required Color BadShade { get; init; }
    /// <summary>Empty part of bars.</summary>
    public required Color Track { get; init; }
    /// <summary>Dims the 3D view behind result screens.</summary>
    public required Color Scrim { get; init; }
    /// <summary>The player's own row and bar.</summary>
    public required Color Player { get; init; }
}
