using Powderline.Engine;
using Powderline.Engine.UI;

namespace Powderline.Content.Screens;

/// <summary>
/// Keeps the whole reference layout on screen whatever the window's shape: a window wider than the reference scales
/// the canvas by its height, a narrower one by its width, so the 540 x 960 layout always fits and the extra room goes
/// to the sides (or top and bottom).
/// </summary>
/// <remarks>On the canvas object; checks the window size once per frame and allocates nothing. Main thread only.</remarks>
public sealed class CanvasFit : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Start() => Apply(Input.ScreenWidth, Input.ScreenHeight);

    protected override void Update() => Apply(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>Sets the canvas's width-or-height match for a window size (pixels).</summary>
    public void Apply(int width, int height)
    {
        if (_canvas is null || width <= 0 || height <= 0) return;
        var reference = _canvas.ReferenceResolution;
        var wider = width * reference.Y > height * reference.X;
        _canvas.MatchWidthOrHeight = wider ? 1f : 0f;
    }
}
