namespace Powderline.Engine.UI;

/// <summary>
/// The UI's frame hook: keeps the enabled canvases in draw order, routes the pointer and the keyboard to widgets once
/// per frame (in the frame-systems phase, after the behaviours' frame callbacks), and lays the canvases out for the
/// drawer.
/// </summary>
/// <remarks>Registered when the first canvas type is touched. Main thread only; steady frames do not allocate.</remarks>
internal sealed class UiSystem : IEngineSystem
{
    internal static readonly UiSystem Instance = new();
    private static readonly List<Canvas> Canvases = new(8);
    private static readonly UiTree Tree = new();
    private static long _sequence;
    private static bool _orderDirty;
    private static int _treeFrame = -1;

    private UiSystem() { }

    static UiSystem() => EngineSystems.Register(Instance);

    /// <summary>Touching the type registers the system.</summary>
    internal static void EnsureRegistered() { }

    internal static void AddCanvas(Canvas canvas)
    {
        if (Canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++_sequence;
        Canvases.Add(canvas);
        _orderDirty = true;
        _treeFrame = -1;
    }

    internal static void RemoveCanvas(Canvas canvas)
    {
        if (Canvases.Remove(canvas)) _treeFrame = -1;
    }

    internal static void CanvasOrderChanged()
    {
        _orderDirty = true;
        _treeFrame = -1;
    }

    /// <summary>The enabled canvases in draw order.</summary>
    internal static List<Canvas> SortedCanvases()
    {
        if (_orderDirty)
        {
            // Insertion sort: stable, no allocation, the list is tiny and nearly sorted.
            for (var i = 1; i < Canvases.Count; i++)
            {
                var item = Canvases[i];
                var j = i - 1;
                while (j >= 0 && Compare(Canvases[j], item) > 0)
                {
                    Canvases[j + 1] = Canvases[j];
                    j--;
                }
                Canvases[j + 1] = item;
            }
            _orderDirty = false;
        }
        return Canvases;
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    /// <summary>The laid-out tree for hit tests this frame (built at the first need of the frame).</summary>
    internal static UiTree HitTree()
    {
        if (_treeFrame != GameTime.FrameCount)
        {
            Tree.Build(SortedCanvases());
            _treeFrame = GameTime.FrameCount;
        }
        return Tree;
    }

    /// <summary>Lays out every canvas now, for drawing (after this frame's tweens and late callbacks).</summary>
    internal static UiTree BuildForDrawing()
    {
        Tree.Build(SortedCanvases());
        _treeFrame = GameTime.FrameCount;
        return Tree;
    }

    public void Frame(float dt, float unscaledDt)
    {
        var typing = UiEvents.FocusedInput is not null; // the keys of this frame are the text field's
        UiEvents.Process();
        UiFocus.Process(typing);
        UiShortcuts.Process(typing);
    }

    /// <summary>After the late callbacks: layout groups place their rows, so rect reads match what will be drawn.</summary>
    public void LateFrame(float dt)
    {
        var canvases = SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) canvases[i].UpdateLayout();
    }

    public void Reset()
    {
        Canvases.Clear();
        _orderDirty = false;
        _treeFrame = -1;
        UiEvents.ResetState();
        UiShortcuts.Reset();
        UiFocus.Reset();
        VerticalLayoutGroup.ForgetAll();
    }
}
