namespace Powderline.Engine;

/// <summary>Feeds <see cref="Input"/> once per frame, at the start of the frame.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame's pointer and screen values.</summary>
    void Poll(ref InputFrame frame);

    /// <summary>Keys held now.</summary>
    bool IsKeyDown(KeyCode key) => false;

    /// <summary>Keys pressed during this frame (key repeat included).</summary>
    bool IsKeyPressed(KeyCode key) => false;

    /// <summary>Characters typed during this frame, appended to <paramref name="buffer"/>.</summary>
    void ReadTypedText(List<char> buffer) { }

    /// <summary>Clipboard text, or "" when none.</summary>
    string GetClipboard() => "";

    void SetClipboard(string text) { }
}
