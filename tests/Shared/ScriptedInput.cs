/*
 * Feeds scripted input to the engine in place of real devices. Presses, typed text and wheel turns
 * gather in the "next" fields until Poll moves them into the current frame, where they last until
 * the following Poll. Held keys and the clipboard skip this step and change at once.
 */
using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Testing;

/// <summary>The headless host's scripted pointer plus a scripted keyboard, wheel and clipboard, reported in the next frame.</summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly ScriptedPointer _pointer;
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly HashSet<KeyCode> _pressedNext = new();
    private readonly List<char> _typedNext = new();
    private readonly List<char> _typed = new();
    private float _wheelNext;

    public ScriptedInput(ScriptedPointer pointer) => _pointer = pointer;

    public string ClipboardText { get; set; } = "";

    /// <summary>
    /// Shows up in IsKeyDown only; a test that also needs IsKeyPressed must call Press.
    /// </summary>
    public void Hold(KeyCode key) => _held.Add(key);

    public void Release(KeyCode key) => _held.Remove(key);

    /// <summary>A key press (down and up again) reported next frame.</summary>
    public void Press(KeyCode key) => _pressedNext.Add(key);

    public void Type(string text) => _typedNext.AddRange(text);

    /// <summary>
    /// Turns add up until the next Poll: 1 and then 0.5 are reported as 1.5, and the frame after
    /// that gets 0.
    /// </summary>
    public void Wheel(float notches) => _wheelNext += notches;

    public void Poll(ref InputFrame frame)
    {
        _pointer.Poll(ref frame);
        // Set after the pointer's Poll, so this value replaces any wheel value the pointer wrote.
        frame.Wheel = _wheelNext;
        _wheelNext = 0;
        // Last frame's presses go before the new ones come in; otherwise a key would stay pressed
        // for good.
        _pressed.Clear();
        _pressed.UnionWith(_pressedNext);
        _pressedNext.Clear();
        _typed.Clear();
        _typed.AddRange(_typedNext);
        _typedNext.Clear();
    }

    /// <summary>
    /// A pressed key also counts as down for its one frame.
    /// </summary>
    public bool IsKeyDown(KeyCode key) => _held.Contains(key) || _pressed.Contains(key);

    public bool IsKeyPressed(KeyCode key) => _pressed.Contains(key);

    /// <summary>
    /// Appends without clearing, so a second reader in the same frame gets the same text.
    /// </summary>
    public void ReadTypedText(List<char> buffer) => buffer.AddRange(_typed);

    public string GetClipboard() => ClipboardText;

    public void SetClipboard(string text) => ClipboardText = text;
}
