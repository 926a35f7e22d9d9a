/*
 * Applies one frame's keyboard input to the field's text, caret and anchor. ProcessKeyboard
 * handles shortcuts, deletion, caret moves and typed characters in that order, each step working
 * on the state the one before it left, then refreshes the display and notifies once for the whole
 * frame. Edits go through Remove and Insert, which replace _text and put _caret and _anchor on the
 * same boundary. Both indices must stay within 0..length, because the text is sliced at them.
 */
namespace Powderline.Engine.UI;

public sealed partial class InputField
{
    /// <summary>Applies this frame's keys and typed characters (called by the event system while focused).</summary>
    internal void ProcessKeyboard()
    {
        if (!IsInteractable) return;
        var before = _text;
        var moved = false;
        var ctrl = Input.GetKey(KeyCode.Control);
        var shift = Input.GetKey(KeyCode.Shift);

        if (ctrl && Input.GetKeyDown(KeyCode.A)) { _anchor = 0; _caret = _text.Length; moved = true; }
        if (ctrl && Input.GetKeyDown(KeyCode.C) && HasSelection) Input.Clipboard = SelectedText;
        if (ctrl && Input.GetKeyDown(KeyCode.X) && HasSelection)
        {
            Input.Clipboard = SelectedText;
            DeleteSelection();
        }
        if (ctrl && Input.GetKeyDown(KeyCode.V)) Insert(SingleLine(Input.Clipboard));

        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            if (HasSelection) DeleteSelection();
            else if (_caret > 0) Remove(ctrl ? WordLeft(_caret) : _caret - 1, _caret);
        }
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            if (HasSelection) DeleteSelection();
            else if (_caret < _text.Length) Remove(_caret, ctrl ? WordRight(_caret) : _caret + 1);
        }
        // Without shift, a selection of 2..5 collapses to 2 on Left and to 5 on Right, wherever
        // the caret was.
        if (Input.GetKeyDown(KeyCode.Left)) { MoveCaret(ctrl ? WordLeft(_caret) : _caret - 1, shift, SelectionStart); moved = true; }
        if (Input.GetKeyDown(KeyCode.Right)) { MoveCaret(ctrl ? WordRight(_caret) : _caret + 1, shift, SelectionEnd); moved = true; }
        if (Input.GetKeyDown(KeyCode.Home)) { MoveCaret(0, shift, 0); moved = true; }
        if (Input.GetKeyDown(KeyCode.End)) { MoveCaret(_text.Length, shift, _text.Length); moved = true; }

        // With ctrl held the keys are commands, so their characters must not also land in the
        // text.
        if (!ctrl)
        {
            var typed = Input.TypedCharacters;
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                // A surrogate is half a character and typed units are inserted one at a time, so
                // both halves are skipped.
                if (c < ' ' || c == '\u007f' || char.IsSurrogate(c)) continue;
                Insert(c);
            }
        }

        // Remove and Insert build a new string only when they have something to do, so comparing
        // references detects an edit without comparing characters.
        var changed = !ReferenceEquals(before, _text);
        if (changed || moved)
        {
            RestartBlink();
            UpdateDisplay();
        }
        if (changed) OnValueChanged.Invoke(_text);
        // Comes last, so listeners get the frame's final text before the field gives up the
        // keyboard.
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Escape)) UiEvents.SetFocus(null);
    }

    /// <summary>Moves the caret; with shift the selection grows, without it a selection collapses to <paramref name="collapseTo"/>.</summary>
    private void MoveCaret(int target, bool extend, int collapseTo)
    {
        if (!extend && HasSelection)
        {
            _caret = _anchor = collapseTo;
            return;
        }
        _caret = Math.Clamp(target, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    private void DeleteSelection() => Remove(SelectionStart, SelectionEnd);

    private void Remove(int start, int end)
    {
        // Clamping end against the clamped start keeps the range from being negative.
        start = Math.Clamp(start, 0, _text.Length);
        end = Math.Clamp(end, start, _text.Length);
        if (end == start) return;
        _text = string.Concat(_text.AsSpan(0, start), _text.AsSpan(end));
        _caret = _anchor = start;
    }

    /// <summary>
    /// How many more characters fit; int.MaxValue when there is no limit.
    /// </summary>
    private int Room => _limit > 0 ? Math.Max(0, _limit - _text.Length) : int.MaxValue;

    private void Insert(char c)
    {
        if (HasSelection) DeleteSelection();
        if (Room == 0) return;
        _text = string.Concat(_text.AsSpan(0, _caret), new ReadOnlySpan<char>(in c), _text.AsSpan(_caret));
        _caret++;
        _anchor = _caret;
    }

    private void Insert(string s)
    {
        // An empty paste returns before the selection is deleted, so it leaves the selected text
        // alone.
        if (s.Length == 0) return;
        if (HasSelection) DeleteSelection();
        // Measured after the deletion, so replaced characters free their room: with limit 5,
        // pasting "wxyz" over "bc" in "abcde" gives "awxde", caret at 3.
        var n = Math.Min(s.Length, Room);
        if (n == 0) return;
        _text = string.Concat(_text.AsSpan(0, _caret), s.AsSpan(0, n), _text.AsSpan(_caret));
        _caret += n;
        _anchor = _caret;
    }

    /// <summary>Clipboard text for one line: line breaks become spaces, other control characters go.</summary>
    private static string SingleLine(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var needsWork = false;
        foreach (var c in text)
            if (c < ' ' || c == '\u007f') { needsWork = true; break; }
        if (!needsWork) return text;
        var chars = new char[text.Length];
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // The line feed that follows writes the space, so a CR LF pair becomes one space, not
            // two.
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (c is '\n' or '\r' or '\t') chars[n++] = ' ';
            else if (c >= ' ' && c != '\u007f') chars[n++] = c;
        }
        return new string(chars, 0, n);
    }

    /// <summary>
    /// Skips spaces, then the word before them: from the end of "foo bar " (8) it passes 7 and
    /// returns 4.
    /// </summary>
    private int WordLeft(int from)
    {
        var i = Math.Clamp(from, 0, _text.Length);
        while (i > 0 && _text[i - 1] == ' ') i--;
        while (i > 0 && _text[i - 1] != ' ') i--;
        return i;
    }

    /// <summary>
    /// Skips the rest of the word, then the spaces after it, landing on the next word's start: 0 in
    /// "foo bar" gives 4.
    /// </summary>
    private int WordRight(int from)
    {
        var i = Math.Clamp(from, 0, _text.Length);
        while (i < _text.Length && _text[i] != ' ') i++;
        while (i < _text.Length && _text[i] == ' ') i++;
        return i;
    }
}
