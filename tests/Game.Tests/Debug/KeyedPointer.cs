using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Game.Tests.Debug;

/// <summary>The headless host's scripted pointer plus a keyboard: keys pressed for the next frame, characters typed in it.</summary>
internal sealed class KeyedPointer : IInputSource
{
    private readonly ScriptedPointer _pointer;
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly HashSet<KeyCode> _pressedNow = new();
    private readonly List<char> _typed = new();
    private readonly List<char> _typedNow = new();

    public KeyedPointer(ScriptedPointer pointer) => _pointer = pointer;

    /// <summary>Presses (and releases) a key in the next frame.</summary>
    public void Press(KeyCode key) => _pressed.Add(key);

    /// <summary>Types text in the next frame.</summary>
    public void Type(string text) => _typed.AddRange(text);

    public void Poll(ref InputFrame frame)
    {
        _pointer.Poll(ref frame);
        _pressedNow.Clear();
        _pressedNow.UnionWith(_pressed);
        _pressed.Clear();
        _typedNow.Clear();
        _typedNow.AddRange(_typed);
        _typed.Clear();
    }

    public bool IsKeyDown(KeyCode key) => _pressedNow.Contains(key);

    public bool IsKeyPressed(KeyCode key) => _pressedNow.Contains(key);

    public void ReadTypedText(List<char> buffer) => buffer.AddRange(_typedNow);
}
