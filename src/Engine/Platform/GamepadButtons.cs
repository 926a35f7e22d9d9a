namespace Powderline.Engine;

/// <summary>The gamepad buttons the engine reads, by position (south is A on one layout, cross on another).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    /// <summary>The lower face button: confirms.</summary>
    South = 1,
    /// <summary>The right face button: goes back.</summary>
    East = 2,
    DpadLeft = 4,
    DpadRight = 8,
    /// <summary>Moves the keyboard focus back (to the widget before).</summary>
    DpadUp = 16,
    /// <summary>Moves the keyboard focus on (to the next widget).</summary>
    DpadDown = 32,
}
