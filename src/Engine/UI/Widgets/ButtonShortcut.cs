namespace Powderline.Engine.UI;

/// <summary>Which key presses a <see cref="Button"/> besides the pointer (see <see cref="UiShortcuts"/>).</summary>
public enum ButtonShortcut
{
    None = 0,
    /// <summary>The screen's main action: Enter, Space or the gamepad's south button.</summary>
    Main = 1,
    /// <summary>Closes the open panel: Escape or the gamepad's east button.</summary>
    Back = 2,
}
