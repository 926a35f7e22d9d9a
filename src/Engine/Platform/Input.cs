using System.Numerics;

namespace Powderline.Engine;

/// <summary>
/// The primary pointer and the screen as the hardware reports them this frame. Widgets never swallow the pointer
/// here: steering reads it directly.
/// </summary>
/// <remarks>Read-only for game code; updated once at the start of each frame from <see cref="Source"/>.</remarks>
public static class Input
{
    private static InputFrame _frame = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private static readonly List<char> Typed = new(16);
    private static string _clipboardFallback = "";

    /// <summary>Where input comes from; null means nothing is pressed.</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>The primary pointer went down during this frame.</summary>
    public static bool PointerDown => _frame.PointerPressed;

    /// <summary>The primary pointer came up during this frame.</summary>
    public static bool PointerUp => _frame.PointerReleased;

    /// <summary>The primary pointer is held (including the frame in which it went down).</summary>
    public static bool PointerHeld => _frame.PointerHeld || _frame.PointerPressed;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 PointerPosition => _frame.PointerPosition;

    /// <summary>
    /// The pointer of this frame is the keyboard's or gamepad's stand-in (<see cref="KeySteering"/>): it steers like a
    /// finger but is no tap for the UI.
    /// </summary>
    public static bool PointerIsVirtual => _frame.PointerVirtual;

    public static float Wheel => _frame.Wheel;

    /// <summary>The first gamepad's left stick, horizontal, in [−1, 1]; 0 without a gamepad.</summary>
    public static float StickX => _frame.StickX;

    /// <summary>Whether every button of <paramref name="buttons"/> is held on the gamepad now.</summary>
    public static bool GetPadButton(GamepadButtons buttons) => buttons != 0 && (_frame.PadHeld & buttons) == buttons;

    /// <summary>Whether any button of <paramref name="buttons"/> was pressed on the gamepad during this frame.</summary>
    public static bool GetPadButtonDown(GamepadButtons buttons) => (_frame.PadPressed & buttons) != 0;

    public static int ScreenWidth => _frame.ScreenWidth;

    public static int ScreenHeight => _frame.ScreenHeight;

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> TypedCharacters => Typed;

    public static bool GetKey(KeyCode key) => Source?.IsKeyDown(key) ?? false;

    public static bool GetKeyDown(KeyCode key) => Source?.IsKeyPressed(key) ?? false;

    public static string Clipboard
    {
        get => Source?.GetClipboard() ?? _clipboardFallback;
        set
        {
            if (Source is null) _clipboardFallback = value;
            else Source.SetClipboard(value);
        }
    }

    internal static void Poll()
    {
        var width = _frame.ScreenWidth;
        var height = _frame.ScreenHeight;
        var position = _frame.PointerPosition;
        _frame = new InputFrame { ScreenWidth = width, ScreenHeight = height, PointerPosition = position };
        Typed.Clear();
        if (Source is null) return;
        Source.Poll(ref _frame);
        Source.ReadTypedText(Typed);
        if (_frame.ScreenWidth <= 0) _frame.ScreenWidth = 1;
        if (_frame.ScreenHeight <= 0) _frame.ScreenHeight = 1;
        KeySteering.Apply(ref _frame, Source, GameTime.UnscaledDeltaTime);
    }

    internal static void Reset()
    {
        _frame = new InputFrame { ScreenWidth = 540, ScreenHeight = 960 };
        Typed.Clear();
        Source = null;
        _clipboardFallback = "";
        KeySteering.Reset();
    }
}
