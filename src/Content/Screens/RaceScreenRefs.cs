using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// What <see cref="RaceScreens.Build(Scene)"/> made, for builders of further screens (feed, market, header) that join
/// the same canvas: they add their panels under <see cref="Root"/>, fill <see cref="PlayerNameArea"/> and set the
/// router's fields for their screens.
/// </summary>
public sealed class RaceScreenRefs
{
    public required Canvas Canvas { get; init; }

    /// <summary>The canvas root; screens added here later are drawn over the earlier ones.</summary>
    public Transform Root => Canvas.Transform;

    public required UIController Router { get; init; }

    /// <summary>The theme the screens were coloured with.</summary>
    public required UiPalette Palette { get; init; }

    public required StartCreenUI StartScreen { get; init; }

    /// <summary>The start screen's player-name area (a raised pill at the top), shrunk away at the start tap.</summary>
    public required UiBox PlayerNameArea { get; init; }

    /// <summary>The name label inside the player-name area; the profile header writes the user name into it.</summary>
    public required Label PlayerNameText { get; init; }

    public required ProgressController Progress { get; init; }

    public required CountDownController Countdown { get; init; }

    public required Swipe2StartController SwipeHint { get; init; }

    public required SettingsUI Settings { get; init; }

    public required FinishScreenUI FinishScreen { get; init; }

    public required FailScreenUI FailScreen { get; init; }
}
