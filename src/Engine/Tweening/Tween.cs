using System.Numerics;
using Powderline.Engine.UI;
using Color = Powderline.Engine.Rendering.Color;

namespace Powderline.Engine.Tweening;

/// <summary>
/// Starts tweens: a property moves from its value when the tween starts to a target over a duration, with an ease
/// (<see cref="DefaultEase"/> unless set), loops, a delay and a completion callback.
/// <code>Tween.AnchorPos(rect, target, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(done);</code>
/// </summary>
/// <remarks>
/// Tweens advance once per frame after routines, on scaled time unless set otherwise. A tween whose target object is
/// destroyed ends silently. Several tweens on one property: the one started last wins each frame. Main thread only.
/// </remarks>
public static class Tween
{
    /// <summary>The ease of new tweens; <see cref="Ease.OutQuad"/> unless changed (reset with the engine).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens running or waiting.</summary>
    public static int ActiveCount => TweenSystem.ActiveCount;

    /// <summary>Moves a rect's anchored position.</summary>
    public static TweenHandle AnchorPos(UiRect rect, Vector2 to, float duration) =>
        Start(TweenKind.AnchorPosition, rect, new Vector4(to, 0, 0), duration);

    /// <summary>Moves a rect's anchored x only.</summary>
    public static TweenHandle AnchorPosX(UiRect rect, float to, float duration) =>
        Start(TweenKind.AnchorX, rect, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Moves a rect's anchored y only.</summary>
    public static TweenHandle AnchorPosY(UiRect rect, float to, float duration) =>
        Start(TweenKind.AnchorY, rect, new Vector4(to, 0, 0, 0), duration);

    public static TweenHandle SizeDelta(UiRect rect, Vector2 to, float duration) =>
        Start(TweenKind.SizeDelta, rect, new Vector4(to, 0, 0), duration);

    /// <summary>Scales the object of <paramref name="target"/> (its transform's local scale) to a uniform scale.</summary>
    public static TweenHandle Scale(Component target, float to, float duration) =>
        Start(TweenKind.LocalScale, TransformOf(target), new Vector4(to, to, to, 0), duration);

    public static TweenHandle Scale(Component target, Vector3 to, float duration) =>
        Start(TweenKind.LocalScale, TransformOf(target), new Vector4(to, 0), duration);

    /// <summary>Moves the object of <paramref name="target"/> in its parent's space (3D objects).</summary>
    public static TweenHandle LocalPosition(Component target, Vector3 to, float duration) =>
        Start(TweenKind.LocalPosition, TransformOf(target), new Vector4(to, 0), duration);

    /// <summary>Changes an image's or a label's colour (alpha included).</summary>
    public static TweenHandle Color(Graphic graphic, Color to, float duration) =>
        Start(TweenKind.GraphicColor, graphic, to.ToVector4(), duration);

    /// <summary>Changes only the alpha of an image's or a label's colour.</summary>
    public static TweenHandle Fade(Graphic graphic, float alpha, float duration) =>
        Start(TweenKind.GraphicAlpha, graphic, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>Fades a whole subtree.</summary>
    public static TweenHandle Fade(CanvasGroup group, float alpha, float duration) =>
        Start(TweenKind.GroupAlpha, group, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>Changes an image's fill amount.</summary>
    public static TweenHandle Fill(Image image, float to, float duration) =>
        Start(TweenKind.FillAmount, image, new Vector4(to, 0, 0, 0), duration);

    /// <summary>
    /// Drives any float from <paramref name="from"/> to <paramref name="to"/> through <paramref name="setter"/>. With an
    /// <paramref name="owner"/>, the tween ends when the owner is destroyed.
    /// </summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> setter, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var s = TweenSystem.Acquire();
        s.Kind = TweenKind.Float;
        s.Setter = setter;
        s.Target = owner;
        s.AutoKill = owner is not null;
        s.From = new Vector4(from, 0, 0, 0);
        s.To = new Vector4(to, 0, 0, 0);
        s.Duration = Sanitize(duration);
        return new TweenHandle(s);
    }

    /// <summary>Ends every tween on <paramref name="target"/> (with <paramref name="complete"/>, at their end values). Returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        var all = TweenSystem.All;
        var n = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.Alive || !Targets(s, target)) continue;
            if (complete) TweenSystem.Finish(s);
            else TweenSystem.End(s);
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween runs on <paramref name="target"/> (or on its transform).</summary>
    public static bool IsTweening(EngineObject target)
    {
        var all = TweenSystem.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Alive && Targets(all[i], target)) return true;
        return false;
    }

    /// <summary>Ends every tween, without callbacks unless <paramref name="complete"/>.</summary>
    public static void KillAll(bool complete = false)
    {
        var all = TweenSystem.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].Alive) continue;
            if (complete) TweenSystem.Finish(all[i]);
            else TweenSystem.End(all[i]);
        }
    }

    private static bool Targets(TweenState s, EngineObject target) =>
        ReferenceEquals(s.Target, target)
        || (target is GameObject go && s.Target is Component c && ReferenceEquals(c.GameObjectOrNull, go))
        || (target is Component comp && s.Target is Transform t && !comp.IsDestroyed && ReferenceEquals(t, comp.GameObjectOrNull?.Transform));

    private static Transform? TransformOf(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.IsDestroyed ? null : target.GameObjectOrNull?.Transform;
    }

    /// <summary>A tween on a destroyed (or detached) target is not started: the handle is stale from the start.</summary>
    private static TweenHandle Start(TweenKind kind, EngineObject? target, Vector4 to, float duration)
    {
        if (target is null || target.IsDestroyed) return default;
        var s = TweenSystem.Acquire();
        s.Kind = kind;
        s.Target = target;
        s.AutoKill = true;
        s.To = to;
        s.Duration = Sanitize(duration);
        return new TweenHandle(s);
    }

    private static float Sanitize(float duration) => float.IsNaN(duration) || duration < 0 ? 0 : duration;
}
