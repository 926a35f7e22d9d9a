/*
 * Turns raylib's polled device state into the engine's input. Poll fills a frame with pointer,
 * wheel, screen size and gamepad values, while keys, typed text and the clipboard are read from
 * raylib on request. The only state kept between calls is whether the pointer was held at the last
 * Poll, so Poll should run once per frame.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Devices;

/// <summary>
/// Feeds the engine's <see cref="Engine.Input"/> from the window: the left mouse button or the first touch is the
/// primary pointer; keys, typed characters and the clipboard come from raylib, the left stick and the face and d-pad
/// buttons from the first gamepad.
/// </summary>
/// <remarks>Main thread; raylib gathers the events in EndDrawing, so a poll reads the state of the frame boundary.</remarks>
internal sealed class RaylibInput : IInputSource
{
    private bool _wasHeld;

    public void Poll(ref InputFrame frame)
    {
        var touches = Raylib.GetTouchPointCount();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        frame.PointerHeld = held;
        // Touch edges come from comparing held with the previous poll: touches going 0, 1, 0 give
        // a press on the second poll and a release on the third.
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !_wasHeld);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!held && _wasHeld);
        frame.PointerPosition = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenWidth = Raylib.GetScreenWidth();
        frame.ScreenHeight = Raylib.GetScreenHeight();
        // Stored only after both edges are computed; any earlier and held would be compared with
        // itself.
        _wasHeld = held;
        ReadGamepad(ref frame);
    }

    private static void ReadGamepad(ref InputFrame frame)
    {
        // Without a gamepad the stick and pad fields keep whatever the caller put in the frame.
        if (!Raylib.IsGamepadAvailable(0)) return;
        frame.StickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        frame.PadHeld = Buttons(pressed: false);
        frame.PadPressed = Buttons(pressed: true);
    }

    private static GamepadButtons Buttons(bool pressed)
    {
        var b = GamepadButtons.None;
        if (State(GamepadButton.RightFaceDown, pressed)) b |= GamepadButtons.South;
        if (State(GamepadButton.RightFaceRight, pressed)) b |= GamepadButtons.East;
        if (State(GamepadButton.LeftFaceLeft, pressed)) b |= GamepadButtons.DpadLeft;
        if (State(GamepadButton.LeftFaceRight, pressed)) b |= GamepadButtons.DpadRight;
        if (State(GamepadButton.LeftFaceUp, pressed)) b |= GamepadButtons.DpadUp;
        if (State(GamepadButton.LeftFaceDown, pressed)) b |= GamepadButtons.DpadDown;
        return b;
    }

    private static bool State(GamepadButton button, bool pressed) =>
        pressed ? Raylib.IsGamepadButtonPressed(0, button) : Raylib.IsGamepadButtonDown(0, button);

    public bool IsKeyDown(KeyCode key)
    {
        var primary = KeyMap.Primary(key);
        if (primary == KeyboardKey.Null) return false;
        var secondary = KeyMap.Secondary(key);
        return Raylib.IsKeyDown(primary) || (secondary != KeyboardKey.Null && Raylib.IsKeyDown(secondary));
    }

    public bool IsKeyPressed(KeyCode key) => Pressed(KeyMap.Primary(key)) || Pressed(KeyMap.Secondary(key));

    /// <summary>
    /// Key repeats count as presses, so a held key reports again at each repeat.
    /// </summary>
    private static bool Pressed(KeyboardKey k) =>
        k != KeyboardKey.Null && (Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k));

    public void ReadTypedText(List<char> buffer)
    {
        Span<char> utf16 = stackalloc char[2];
        int codePoint;
        // Each call takes one character off raylib's queue and 0 means empty, so this drains the
        // queue and a second read in the same frame adds nothing.
        while ((codePoint = Raylib.GetCharPressed()) != 0)
        {
            // Drops surrogates, out-of-range values and control characters. A code point above
            // U+FFFF, such as U+1F600, becomes two chars, hence the two-char span.
            if (!Rune.IsValid(codePoint) || codePoint < 0x20 || codePoint == 0x7F) continue;
            var n = new Rune(codePoint).EncodeToUtf16(utf16);
            for (var i = 0; i < n; i++) buffer.Add(utf16[i]);
        }
    }

    public unsafe string GetClipboard()
    {
        var text = Raylib.GetClipboardText();
        return text is null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    public void SetClipboard(string text) => Raylib.SetClipboardText(text ?? "");
}
