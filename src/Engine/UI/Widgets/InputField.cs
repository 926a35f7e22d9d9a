using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// A single-line text field: press to focus it (the caret goes under the pointer), type, select with shift+arrows or
/// by dragging, ctrl+A/C/X/V, backspace/delete/home/end, an optional character limit and a placeholder shown while
/// empty. <see cref="OnValueChanged"/> follows every change; <see cref="OnEndEdit"/> comes on Enter or when the field
/// loses the keyboard (a press elsewhere, disabling it).
/// </summary>
/// <remarks>
/// Shows its text in <see cref="TextLabel"/> (rich text and wrapping off) and clips it to its own rect, scrolling
/// sideways to keep the caret in view. Editing allocates the new text string; idle frames allocate nothing.
/// </remarks>
public sealed partial class InputField : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private int _limit;
    private Label? _label;
    private Graphic? _placeholder;
    private bool _focused;
    private float _blinkStart;

    /// <summary>Raised with the text after each change (typing, deleting, pasting, or setting <see cref="Text"/>).</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends: Enter, Escape, or the keyboard going elsewhere.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text. Setting a different text notifies <see cref="OnValueChanged"/>; setting the same text does not.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters the text may hold; 0 means no limit. Longer text is cut.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel
    {
        get => _label;
        set
        {
            _label = value;
            if (value is not null)
            {
                value.RichText = false;
                value.Wrap = false;
            }
            UpdateDisplay();
        }
    }

    /// <summary>Shown (enabled) while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateDisplay();
        }
    }

    public bool IsFocused => _focused;

    /// <summary>Caret position, a character boundary 0..length. Setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = Math.Clamp(value, 0, _text.Length);
            RestartBlink();
            UpdateDisplay();
        }
    }

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => HasSelection ? _text[SelectionStart..SelectionEnd] : "";

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 1f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = new(0.15f, 0.15f, 0.2f);

    public Color SelectionColor { get; set; } = new(0.55f, 0.75f, 1f, 0.6f);

    /// <summary>Sets the text without notifying (to mirror a stored value).</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Selects a range (caret at <paramref name="end"/>).</summary>
    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _text.Length);
        _caret = Math.Clamp(end, 0, _text.Length);
        RestartBlink();
        UpdateDisplay();
    }

    public void SelectAll() => Select(0, _text.Length);

    /// <summary>Gives this field the keyboard (caret at the end).</summary>
    public void Focus() => UiEvents.SetFocus(this);

    /// <summary>Takes the keyboard away; editing ends.</summary>
    public void Unfocus()
    {
        if (_focused) UiEvents.SetFocus(null);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        _caret = Math.Min(_caret, value.Length);
        _anchor = Math.Min(_anchor, value.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void FocusGained()
    {
        _focused = true;
        _caret = _anchor = _text.Length;
        RestartBlink();
        UpdateDisplay();
    }

    internal void FocusLost()
    {
        _focused = false;
        _anchor = _caret;
        UpdateDisplay();
        OnEndEdit.Invoke(_text);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        var wasFocused = _focused;
        UiEvents.SetFocus(this);
        var index = IndexAtScreen(e.Position);
        _caret = index;
        if (!(wasFocused && Input.GetKey(KeyCode.Shift))) _anchor = index;
        RestartBlink();
        UpdateDisplay();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e) { }

    internal override bool TakesKeyboardFocus => true;

    /// <summary>Enter or Space on the focused field starts typing in it.</summary>
    internal override void Submit()
    {
        if (IsInteractable) Focus();
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!_focused) return;
        _caret = IndexAtScreen(e.Position);
        RestartBlink();
        UpdateDisplay();
    }

    protected internal override void Awake()
    {
        base.Awake();
        Rect.ClipChildren = true;
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused) UiEvents.SetFocus(null);
    }
}
