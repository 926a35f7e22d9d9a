namespace Powderline.Engine.Hosting;

/// <summary>
/// A scripted keyboard and gamepad for headless runs, read through the host's <see cref="ScriptedPointer"/>: keys and
/// buttons held until released, presses reported in the next frame only, and the left stick's horizontal deflection.
/// </summary>
/// <remarks>Main thread only; allocation-free.</remarks>
public sealed class ScriptedKeys
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressedNext = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private GamepadButtons _padHeld;
    private GamepadButtons _padPressedNext;
    private GamepadButtons _padPressed;

    /// <summary>The left stick's horizontal deflection, −1 to 1, reported every frame until changed.</summary>
    public float StickX { get; set; }

    /// <summary>Holds a key down (reported as pressed in the next frame) until <see cref="Release"/>.</summary>
    public void Hold(KeyCode key)
    {
        if (!Valid(key)) return;
        if (!_held[(int)key]) _pressedNext[(int)key] = true;
        _held[(int)key] = true;
    }

    public void Release(KeyCode key)
    {
        if (Valid(key)) _held[(int)key] = false;
    }

    /// <summary>A key pressed and let go within the next frame.</summary>
    public void Press(KeyCode key)
    {
        if (Valid(key)) _pressedNext[(int)key] = true;
    }

    /// <summary>Holds gamepad buttons (reported as pressed in the next frame) until <see cref="ReleasePad"/>.</summary>
    public void HoldPad(GamepadButtons buttons)
    {
        _padPressedNext |= buttons & ~_padHeld;
        _padHeld |= buttons;
    }

    public void ReleasePad(GamepadButtons buttons) => _padHeld &= ~buttons;

    /// <summary>Gamepad buttons pressed and let go within the next frame.</summary>
    public void PressPad(GamepadButtons buttons) => _padPressedNext |= buttons;

    /// <summary>Lets go of every key, button and the stick.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pressedNext);
        _padHeld = _padPressedNext = GamepadButtons.None;
        StickX = 0f;
    }

    internal bool IsDown(KeyCode key) => Valid(key) && (_held[(int)key] || _pressed[(int)key]);

    internal bool IsPressed(KeyCode key) => Valid(key) && _pressed[(int)key];

    internal void Poll(ref InputFrame frame)
    {
        Array.Copy(_pressedNext, _pressed, KeyCount);
        Array.Clear(_pressedNext);
        _padPressed = _padPressedNext;
        _padPressedNext = GamepadButtons.None;
        frame.StickX = StickX;
        frame.PadHeld = _padHeld | _padPressed;
        frame.PadPressed = _padPressed;
    }

    private static bool Valid(KeyCode key) => (uint)key < (uint)KeyCount;
}
