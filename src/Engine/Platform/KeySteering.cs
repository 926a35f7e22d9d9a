using System.Numerics;

namespace Powderline.Engine;

/// <summary>
/// Keyboard and gamepad steering as a stand-in primary pointer, so whatever reads the pointer (the race's swipe
/// input) steers the same way: holding Left/Right (or A/D, or the d-pad) presses a virtual pointer at the middle of
/// the screen and slides it sideways at <see cref="Rate"/>; on release it springs back at <see cref="ReturnRate"/> and
/// lets go once it is home. The gamepad's left stick sets the offset directly (<see cref="MaxOffset"/> at full tilt).
/// </summary>
/// <remarks>
/// <para>Applied by <see cref="Input"/> once per frame after the input source, on the unscaled frame time. A real
/// pointer always wins: while it is down the stand-in is off. The stand-in is marked
/// (<see cref="Input.PointerIsVirtual"/>) so the UI does not take it for a tap.</para>
/// <para>Offsets are fractions of the screen width, as the swipe rate is. Main thread only; allocation-free.</para>
/// </remarks>
public static class KeySteering
{
    private static bool _active;
    private static float _offset;
    private static Vector2 _anchor;

    /// <summary>How fast a held key slides the pointer, in screen widths per second. Default 0.6.</summary>
    public static float Rate { get; set; } = 0.6f;

    /// <summary>How fast the pointer springs back once no key is held, in screen widths per second. Default 2.5.</summary>
    public static float ReturnRate { get; set; } = 2.5f;

    /// <summary>The largest offset from the anchor, in screen widths. Default 0.25 (a quarter of the screen).</summary>
    public static float MaxOffset { get; set; } = 0.25f;

    /// <summary>Stick deflections below this count as centred. Default 0.15.</summary>
    public static float StickDeadZone { get; set; } = 0.15f;

    /// <summary>The stand-in pointer's offset from its anchor now, in screen widths (positive to the right).</summary>
    public static float Offset => _offset;

    /// <summary>The stand-in pointer is down now.</summary>
    public static bool IsActive => _active;

    internal static void Apply(ref InputFrame frame, IInputSource? source, float dt)
    {
        if (frame.PointerHeld || frame.PointerPressed || frame.PointerReleased)
        {
            _active = false;
            _offset = 0f;
            return;
        }
        var direction = Direction(in frame, source);
        var stick = Stick(frame.StickX);
        var wanted = direction != 0 || stick != 0f;
        if (!_active)
        {
            if (!wanted) return;
            // The press frame reports the anchor itself: the swipe input anchors there.
            _active = true;
            _offset = 0f;
            _anchor = new Vector2(frame.ScreenWidth * 0.5f, frame.ScreenHeight * 0.5f);
            frame.PointerPressed = true;
            frame.PointerHeld = true;
            frame.PointerVirtual = true;
            frame.PointerPosition = _anchor;
            return;
        }

        dt = float.IsFinite(dt) && dt > 0f ? dt : 0f;
        if (stick != 0f) _offset = stick * MaxOffset;
        else if (direction != 0)
        {
            var step = direction * Rate * dt;
            if (_offset * direction < 0f) step += direction * ReturnRate * dt; // reversing: back through home first
            _offset = Math.Clamp(_offset + step, -MaxOffset, MaxOffset);
        }
        else _offset = MoveTowardsZero(_offset, ReturnRate * dt);

        frame.PointerVirtual = true;
        if (!wanted && _offset == 0f)
        {
            _active = false;
            frame.PointerReleased = true;
            frame.PointerPosition = _anchor;
            return;
        }
        frame.PointerHeld = true;
        frame.PointerPosition = _anchor + new Vector2(_offset * frame.ScreenWidth, 0f);
    }

    internal static void Reset()
    {
        _active = false;
        _offset = 0f;
        Rate = 0.6f;
        ReturnRate = 2.5f;
        MaxOffset = 0.25f;
        StickDeadZone = 0.15f;
    }

    private static int Direction(in InputFrame frame, IInputSource? source)
    {
        var right = (frame.PadHeld & GamepadButtons.DpadRight) != 0;
        var left = (frame.PadHeld & GamepadButtons.DpadLeft) != 0;
        if (source is not null)
        {
            right |= source.IsKeyDown(KeyCode.Right) || source.IsKeyDown(KeyCode.D);
            left |= source.IsKeyDown(KeyCode.Left) || source.IsKeyDown(KeyCode.A);
        }
        return (right ? 1 : 0) - (left ? 1 : 0);
    }

    private static float Stick(float x)
    {
        if (!float.IsFinite(x)) return 0f;
        x = Math.Clamp(x, -1f, 1f);
        var a = MathF.Abs(x);
        var dead = Math.Clamp(StickDeadZone, 0f, 0.95f);
        return a <= dead ? 0f : MathF.Sign(x) * (a - dead) / (1f - dead);
    }

    private static float MoveTowardsZero(float value, float step)
    {
        var next = value > 0f ? MathF.Max(0f, value - step) : MathF.Min(0f, value + step);
        return MathF.Abs(next) < 1e-5f ? 0f : next; // rounding must not keep it a hair from home for another frame
    }
}
