using System.Numerics;

namespace Powderline.Engine;

/// <summary>What an input source reports for one frame. Filled by the window backend or a headless script.</summary>
public struct InputFrame
{
    /// <summary>The primary pointer (left mouse button or first touch) is held now.</summary>
    public bool PointerHeld;

    /// <summary>The primary pointer went down during this frame (also when it came up again before the frame ended).</summary>
    public bool PointerPressed;

    /// <summary>The primary pointer came up during this frame.</summary>
    public bool PointerReleased;

    /// <summary>Pointer position in screen pixels, origin at the top-left corner, y down.</summary>
    public Vector2 PointerPosition;

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float Wheel;

    /// <summary>The first gamepad's left stick, horizontal, in [−1, 1] (positive to the right); 0 without a gamepad.</summary>
    public float StickX;

    /// <summary>Gamepad buttons held now.</summary>
    public GamepadButtons PadHeld;

    /// <summary>Gamepad buttons pressed during this frame.</summary>
    public GamepadButtons PadPressed;

    /// <summary>True when the pointer of this frame is the keyboard's or the gamepad's stand-in, not a real one.</summary>
    public bool PointerVirtual;

    public int ScreenWidth;
    public int ScreenHeight;
}
