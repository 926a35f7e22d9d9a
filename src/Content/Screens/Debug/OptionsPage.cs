using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The options page: the options object's public properties in a scrolling list, a heading per category, and per
/// option a row (see <see cref="OptionRow"/>). Rows show fresh values when the page opens, when the object raises its
/// change notification, and twice a second while the page shows (other parts of the game write the same keys).
/// </summary>
/// <remarks>Lives on the page object under the debug panel. Main thread only; refreshing unchanged rows allocates nothing.</remarks>
public sealed class OptionsPage : Behaviour
{
    private const float RefreshSeconds = 0.5f;

    private readonly List<OptionRow> _rows = new();
    private readonly List<Label> _headings = new();
    private SROptions? _options;
    private Action<object, string>? _changed;
    private float _sinceRefresh;
    private InputField? _lastFocused;

    /// <summary>The rows in list order.</summary>
    public IReadOnlyList<OptionRow> Rows => _rows;

    /// <summary>The category headings in list order.</summary>
    public IReadOnlyList<Label> Headings => _headings;

    public ScrollView? Scroll { get; internal set; }

    /// <summary>The row of the option named <paramref name="name"/>, or null.</summary>
    public OptionRow? Row(string name)
    {
        for (var i = 0; i < _rows.Count; i++)
            if (_rows[i].Entry.Name == name) return _rows[i];
        return null;
    }

    internal void AddHeading(Label heading) => _headings.Add(heading);

    internal void AddRow(OptionRow row) => _rows.Add(row);

    /// <summary>Listens to <paramref name="options"/>' change notification until the page is destroyed.</summary>
    internal void Watch(SROptions options)
    {
        _options = options;
        _changed = PropertyChanged;
        options.PropertyChanged += _changed;
    }

    /// <summary>Shows every option's current value.</summary>
    public void RefreshAll()
    {
        _sinceRefresh = 0;
        for (var i = 0; i < _rows.Count; i++) _rows[i].Refresh();
    }

    private void PropertyChanged(object sender, string propertyName)
    {
        if (IsDestroyed)
        {
            // The page went with its objects (an engine reset) without being told: stop listening.
            if (_options is not null && _changed is not null) _options.PropertyChanged -= _changed;
            _options = null;
            return;
        }
        if (string.IsNullOrEmpty(propertyName)) RefreshAll();
        else Row(propertyName)?.Refresh();
    }

    protected override void OnEnable() => RefreshAll();

    protected override void Update()
    {
        SelectNewlyFocusedField();
        _sinceRefresh += GameTime.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds) RefreshAll();
    }

    /// <summary>A field just given the keyboard has its whole number selected, so typing replaces it.</summary>
    private void SelectNewlyFocusedField()
    {
        var focused = UiEvents.FocusedInput;
        if (ReferenceEquals(focused, _lastFocused)) return;
        _lastFocused = focused;
        if (focused is null) return;
        for (var i = 0; i < _rows.Count; i++)
            if (ReferenceEquals(_rows[i].Field, focused)) focused.SelectAll();
    }

    protected override void OnDestroy()
    {
        if (_options is not null && _changed is not null) _options.PropertyChanged -= _changed;
        _options = null;
    }
}
