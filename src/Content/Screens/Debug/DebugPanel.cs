using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The in-game debug panel: a tool window drawn over the game with the tuning options page and the developer page.
/// F1 opens and closes it (so does a long press on the start screen's settings button); it survives scene loads.
/// </summary>
/// <remarks>
/// <para>Made by <see cref="Install"/> when the app allows the panel; when it was never installed nothing opens it.
/// The pages are built the first time the panel opens (which is when the options object is first used). While closed
/// the panel only samples frame times, so the developer page has the last seconds to show when it opens.</para>
/// <para>A press that goes down on the open panel does not steer the skier (see <see cref="DebugPanelPointer"/>).</para>
/// <para>Main thread only. Open or closed, a frame of the panel allocates nothing (the developer page's once-a-second
/// SDK text aside).</para>
/// </remarks>
public sealed class DebugPanel : Behaviour
{
    private readonly Func<bool> _ownsPress;
    private int _pressFrame = -1;
    private bool _pressOnPanel;

    public DebugPanel() => _ownsPress = OwnsPress;

    private static DebugPanel? _current;

    /// <summary>The installed panel, or null (also once its object is gone, after an engine reset).</summary>
    public static DebugPanel? Current => _current is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Frame times and allocations of the last frames.</summary>
    public FrameSampler Sampler { get; } = new();

    /// <summary>The panel's canvas object (inactive while closed).</summary>
    public GameObject? CanvasObject { get; internal set; }

    /// <summary>The tool window's rect (the area that takes the pointer while open).</summary>
    public UiRect? Window { get; internal set; }

    public OptionsPage? Options { get; internal set; }

    public DeveloperPage? Developer { get; internal set; }

    public Toggle? OptionsTab { get; internal set; }

    public Toggle? DeveloperTab { get; internal set; }

    public Button? CloseButton { get; internal set; }

    public bool IsOpen => CanvasObject is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The page showing (or shown last).</summary>
    public DebugPage Page { get; private set; }

    /// <summary>Makes the panel (closed) on an object that survives scene loads; a second call returns the first panel.</summary>
    public static DebugPanel Install()
    {
        if (Current is { } existing) return existing;
        var go = new GameObject("DebugPanel");
        DontDestroyOnLoad(go);
        return go.AddComponent<DebugPanel>();
    }

    /// <summary>Opens or closes the installed panel; does nothing when the panel is not installed.</summary>
    public static void ToggleInstalled()
    {
        Current?.Toggle();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Opens the panel on the page shown last (the options at first).</summary>
    public void Open() => Open(Page);

    public void Open(DebugPage page)
    {
        if (CanvasObject is null) DebugPanelBuilder.Build(this);
        CanvasObject!.SetActive(true);
        ShowPage(page);
    }

    public void Close()
    {
        if (CanvasObject is null) return;
        UiEvents.FocusedInput?.Unfocus(); // an edit in progress ends (and is applied) as the panel closes
        CanvasObject.SetActive(false);
    }

    /// <summary>Shows one page (and turns its tab on).</summary>
    public void ShowPage(DebugPage page)
    {
        Page = page;
        if (OptionsTab is null || DeveloperTab is null || Options is null || Developer is null) return;
        OptionsTab.SetIsOnWithoutNotify(page == DebugPage.Options);
        DeveloperTab.SetIsOnWithoutNotify(page == DebugPage.Developer);
        Options.GameObject.SetActive(page == DebugPage.Options);
        Developer.GameObject.SetActive(page == DebugPage.Developer);
    }

    protected override void Awake()
    {
        if (Current is { } other && !ReferenceEquals(other, this))
        {
            Powderline.Engine.Diagnostics.EngineLog.Warning("DebugPanel: a second panel was made; keeping the first.");
            Destroy(GameObject);
            return;
        }
        _current = this;
        DebugPanelPointer.Register(_ownsPress);
    }

    protected override void Update()
    {
        Sampler.Sample();
        if (Input.GetKeyDown(KeyCode.F1)) Toggle();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_current, this)) return;
        _current = null;
        DebugPanelPointer.Register(null);
    }

    /// <summary>Whether the current press went down on the open panel (asked by the steering input).</summary>
    private bool OwnsPress()
    {
        if (Input.PointerDown && _pressFrame != GameTime.FrameCount)
        {
            _pressFrame = GameTime.FrameCount;
            _pressOnPanel = IsOpen && Window is not null && Window.ContainsScreenPoint(Input.PointerPosition);
        }
        return _pressOnPanel && IsOpen && (Input.PointerHeld || Input.PointerUp);
    }
}
