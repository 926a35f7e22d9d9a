namespace Powderline.Engine;

/// <summary>The keys the engine reads (text editing, steering, the screens' shortcuts, fullscreen, debug).</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Delete, Left, Right, Up, Down, Home, End, Enter, Escape, Tab,
    Shift, Control,
    A, C, V, X, Z,
    F1, F11, F12, Space,
    D,
}
