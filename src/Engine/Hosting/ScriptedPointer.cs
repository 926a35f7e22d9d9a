using System.Numerics;

namespace Powderline.Engine.Hosting;

/// <summary>
/// A scripted primary pointer for headless runs: press, move, release. Presses and releases are reported in the next
/// frame, as a real device would. <see cref="Keys"/> scripts the keyboard and the gamepad beside it.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    private bool _held;
    private bool _pressed;
    private bool _released;
    private Vector2 _position;

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public bool IsHeld => _held;

    /// <summary>The scripted keyboard and gamepad.</summary>
    public ScriptedKeys Keys { get; } = new();

    public Vector2 Position => _position;

    public void Down(float x, float y)
    {
        _position = new Vector2(x, y);
        if (!_held) _pressed = true;
        _held = true;
    }

    public void Down(Vector2 position) => Down(position.X, position.Y);

    public void MoveTo(float x, float y) => _position = new Vector2(x, y);

    public void Up()
    {
        if (_held) _released = true;
        _held = false;
    }

    /// <summary>Press and release within one frame (a tap) at a screen point.</summary>
    public void Tap(Vector2 at) => Tap(at.X, at.Y);

    /// <summary>Press and release within one frame (a tap).</summary>
    public void Tap(float x, float y)
    {
        _position = new Vector2(x, y);
        _pressed = true;
        _released = true;
        _held = false;
    }

    public void Poll(ref InputFrame frame)
    {
        frame.PointerHeld = _held;
        frame.PointerPressed = _pressed;
        frame.PointerReleased = _released;
        frame.PointerPosition = _position;
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
        _pressed = false;
        _released = false;
        Keys.Poll(ref frame);
    }

    public bool IsKeyDown(KeyCode key) => Keys.IsDown(key);

    public bool IsKeyPressed(KeyCode key) => Keys.IsPressed(key);
}
