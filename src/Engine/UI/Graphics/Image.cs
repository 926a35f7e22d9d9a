using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>
/// A coloured picture filling its rect: a plain rect without a sprite, otherwise the sprite's procedural shape. Can show
/// only part of itself (<see cref="FillMethod"/>, <see cref="FillAmount"/>) for bars and count-down rings.
/// </summary>
/// <remarks>Setters only store values; drawing reads them each frame. Main thread only.</remarks>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The shape to draw; null draws the plain rect.</summary>
    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Shown part, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Radial fills turn clockwise (on screen) from their origin; false turns the other way.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's own proportions inside the rect (icons are square).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The screen rect the picture covers inside the rect's screen rect: the same rect, or its largest centred part of the
    /// sprite's proportions when <see cref="PreserveAspect"/> is set.
    /// </summary>
    public Rect FitInside(in Rect screenRect)
    {
        var aspect = Sprite?.AspectRatio ?? 0f;
        if (!PreserveAspect || aspect <= 0 || screenRect.Width <= 0 || screenRect.Height <= 0) return screenRect;
        var w = screenRect.Width;
        var h = screenRect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = screenRect.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>
    /// For horizontal and vertical fills, the part of <paramref name="screenRect"/> that is shown (the drawer clips to it);
    /// the whole rect for other methods.
    /// </summary>
    public Rect LinearFillRect(in Rect screenRect)
    {
        var a = _fillAmount;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                var w = screenRect.Width * a;
                return _fillOrigin == 1
                    ? new Rect(screenRect.XMax - w, screenRect.Y, w, screenRect.Height)
                    : screenRect with { Width = w };
            case ImageFillMethod.Vertical:
                var h = screenRect.Height * a;
                // Screen y grows downwards: the bottom edge is YMax.
                return _fillOrigin == 1
                    ? screenRect with { Height = h }
                    : new Rect(screenRect.X, screenRect.YMax - h, screenRect.Width, h);
            default:
                return screenRect;
        }
    }

    /// <summary>
    /// For a radial fill, whether a screen point (pixels) lies in the shown sector. The start angle is the origin's
    /// direction from the centre; the sector sweeps <see cref="FillAmount"/> of a turn.
    /// </summary>
    public bool RadialFillContains(in Rect screenRect, Vector2 point)
    {
        if (FillMethod != ImageFillMethod.Radial360 || _fillAmount >= 1f) return true;
        if (_fillAmount <= 0f) return false;
        var d = point - screenRect.Center;
        // Angle measured on screen, clockwise from straight down (origin 0 = bottom).
        var angle = MathF.Atan2(-d.X, d.Y); // 0 at bottom, growing clockwise on a y-down screen
        if (angle < 0) angle += MathF.Tau;
        var start = RadialStartAngle(_fillOrigin);
        var rel = angle - start;
        if (!FillClockwise) rel = -rel;
        rel %= MathF.Tau;
        if (rel < 0) rel += MathF.Tau;
        return rel <= _fillAmount * MathF.Tau;
    }

    /// <summary>Start angle of a radial origin, clockwise on screen from straight down: bottom 0, right 3/4 turn, top 1/2, left 1/4.</summary>
    internal static float RadialStartAngle(int origin) => origin switch
    {
        1 => MathF.PI * 1.5f,
        2 => MathF.PI,
        3 => MathF.PI * 0.5f,
        _ => 0f,
    };
}
