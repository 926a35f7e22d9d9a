/*
 * Translates engine key codes into raylib keys through two fixed tables that hold no state.
 * RaylibInput looks a code up in both and accepts either key, so one code can cover two physical
 * keys. Null in either table means there is no key to ask raylib about.
 */
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend.Devices;

/// <summary>The engine's <see cref="KeyCode"/>s as raylib keys; Shift and Control stand for either side.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A code without an arm here falls through to Null and reads as not pressed, so a new KeyCode
    /// needs its entry in this table first. An entry in Secondary alone is not enough, because
    /// RaylibInput.IsKeyDown gives up when the primary is Null.
    /// </summary>
    public static KeyboardKey Primary(KeyCode key) => key switch
    {
        KeyCode.Backspace => KeyboardKey.Backspace,
        KeyCode.Delete => KeyboardKey.Delete,
        KeyCode.Left => KeyboardKey.Left,
        KeyCode.Right => KeyboardKey.Right,
        KeyCode.Up => KeyboardKey.Up,
        KeyCode.Down => KeyboardKey.Down,
        KeyCode.Home => KeyboardKey.Home,
        KeyCode.End => KeyboardKey.End,
        KeyCode.Enter => KeyboardKey.Enter,
        KeyCode.Escape => KeyboardKey.Escape,
        KeyCode.Tab => KeyboardKey.Tab,
        KeyCode.Shift => KeyboardKey.LeftShift,
        KeyCode.Control => KeyboardKey.LeftControl,
        KeyCode.A => KeyboardKey.A,
        KeyCode.C => KeyboardKey.C,
        KeyCode.V => KeyboardKey.V,
        KeyCode.X => KeyboardKey.X,
        KeyCode.Z => KeyboardKey.Z,
        KeyCode.F1 => KeyboardKey.F1,
        KeyCode.F11 => KeyboardKey.F11,
        KeyCode.F12 => KeyboardKey.F12,
        KeyCode.Space => KeyboardKey.Space,
        KeyCode.D => KeyboardKey.D,
        _ => KeyboardKey.Null,
    };

    /// <summary>The second physical key of a pair (right Shift, right Control, keypad Enter), or Null.</summary>
    public static KeyboardKey Secondary(KeyCode key) => key switch
    {
        KeyCode.Shift => KeyboardKey.RightShift,
        KeyCode.Control => KeyboardKey.RightControl,
        KeyCode.Enter => KeyboardKey.KpEnter,
        _ => KeyboardKey.Null,
    };
}
