using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.UI;

/// <summary>
/// The root of a screen layer: its rect covers the window and its units are reference pixels, scaled to the window by
/// blending the width and height ratios (<see cref="MatchWidthOrHeight"/>: 0 matches the width, 1 the height).
/// Canvases are drawn over the 3D view in <see cref="SortOrder"/> (higher on top; equal orders in the order they were
/// enabled), each in hierarchy order (later siblings on top).
/// </summary>
/// <remarks>
/// A canvas under another UI rect is laid out and drawn as part of its parent canvas. Adds a <see cref="UiRect"/> to its
/// object when it has none. Main thread only.
/// </remarks>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(540, 960);
    private float _match = 0.5f;
    private int _sortOrder;
    private UiRect? _rect;

    static Canvas() => UiSystem.EnsureRegistered();

    /// <summary>The screen size the layout is authored for; 540 x 960 by default.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them (logarithmically). Default 0.5.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw order among canvases: higher is drawn later, on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            UiSystem.CanvasOrderChanged();
        }
    }

    /// <summary>The camera the canvas belongs to. Screen-overlay canvases ignore it; kept for screens that set it.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The canvas's own rect (covers the screen).</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Screen pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor => ScaleFor(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>The canvas scale for a screen size: 2^lerp(log2(w / refW), log2(h / refH), match).</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / _referenceResolution.X);
        var logH = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    /// <summary>Converts a screen point (pixels, y down) to canvas units (y up, origin bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        GetRootFrame(out _, out var map);
        return map.ToLocal(screenPoint);
    }

    /// <summary>
    /// Places the rows of every layout group under the canvas now. The engine does it once per frame after the late
    /// callbacks; call it to read rects of rows added in the same frame.
    /// </summary>
    public void UpdateLayout() => VerticalLayoutGroup.ArrangeSubtree(Rect);

    /// <summary>Order of enabling, to keep equal sort orders stable.</summary>
    internal long EnableSequence;

    internal void GetRootFrame(out Rect rect, out UiMap map)
    {
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        var s = ScaleFor(w, h);
        rect = new Rect(0, 0, w / s, h / s);
        map = UiMap.ForCanvas(s, h);
    }

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable() => UiSystem.AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.RemoveCanvas(this);
}
