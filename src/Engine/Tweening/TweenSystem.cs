/*
 * Moves tweens forward from a shared static list. Acquire takes a state from the pool or creates
 * one, and Frame steps the live ones through delay, start value, cycle counting and write. Finish
 * and Fail both go through End, which marks the state dead and raises its Version but leaves it in
 * the list. Compact later removes it and refills the pool, so a callback that ends a tween does
 * not disturb the loop in Frame.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tweening;

/// <summary>
/// Advances every tween once per frame in the frame-systems phase (after routines, before late callbacks). Tweens
/// whose target object was destroyed end silently. Tween objects are pooled: a steady frame allocates nothing.
/// </summary>
/// <remarks>Main thread only. A tween started during this pass (from a completion callback) first moves next frame.</remarks>
internal sealed class TweenSystem : IEngineSystem
{
    internal static readonly TweenSystem Instance = new();
    private static readonly List<TweenState> Active = new(64);
    private static readonly Stack<TweenState> Pool = new(64);
    private static bool _needsCompaction;

    static TweenSystem() => EngineSystems.Register(Instance);

    private TweenSystem() { }

    /// <summary>
    /// Tests Alive because ended states stay in the list until Compact.
    /// </summary>
    internal static int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Active.Count; i++)
                if (Active[i].Alive) n++;
            return n;
        }
    }

    internal static IReadOnlyList<TweenState> All => Active;

    internal static TweenState Acquire()
    {
        var s = Pool.Count > 0 ? Pool.Pop() : new TweenState();
        s.Clear();
        s.Alive = true;
        s.Ease = Tween.DefaultEase;
        Active.Add(s);
        return s;
    }

    public void Frame(float dt, float unscaledDt)
    {
        // Taken before the loop, so states appended by callbacks are left out. Alive is tested per
        // state because an earlier callback may have ended a later one.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var s = Active[i];
            if (s.Alive) Step(s, dt, unscaledDt);
        }
        if (_needsCompaction) Compact();
    }

    private static void Step(TweenState s, float dt, float unscaledDt)
    {
        // Comes before the pause test, so a paused tween still ends with its target.
        if (s.AutoKill && (s.Target is null || s.Target.IsDestroyed))
        {
            End(s);
            return;
        }
        if (s.Paused) return;
        var d = s.Unscaled ? unscaledDt : dt;
        if (s.DelayLeft > 0)
        {
            s.DelayLeft -= d;
            if (s.DelayLeft > 0) return;
            // Time beyond the delay counts towards the tween: DelayLeft 0.01 and a step of 0.03
            // start it 0.02 in.
            d = -s.DelayLeft;
            s.DelayLeft = 0;
        }
        if (!s.Started) Begin(s);
        // Begin ends the tween when reading the start value throws.
        if (!s.Alive) return;
        if (s.Duration <= 0)
        {
            Finish(s);
            return;
        }
        s.Elapsed += d;
        if (s.Elapsed >= s.Duration)
        {
            // One step can span several cycles: Duration 0.5 and Elapsed 1.2 give 2 cycles with
            // 0.2 left over. The cap keeps the value within int range for the cast.
            var cycles = (int)MathF.Min(s.Elapsed / s.Duration, int.MaxValue / 4f);
            if (s.Loops >= 0 && s.LoopsDone + cycles >= Math.Max(1, s.Loops))
            {
                Finish(s);
                return;
            }
            s.LoopsDone += cycles;
            s.Elapsed -= cycles * s.Duration;
        }
        var t = s.Elapsed / s.Duration;
        // A yoyo cycle runs backwards while LoopsDone is odd. Time is mirrored before easing, so t
        // 0.25 evaluates 0.75 and the forward curve is retraced.
        var forward = s.LoopType == LoopType.Restart || (s.LoopsDone & 1) == 0;
        Apply(s, Easing.Evaluate(s.Ease, forward ? t : 1f - t));
    }

    /// <summary>Reads the start value from the target (the first frame after the delay).</summary>
    internal static void Begin(TweenState s)
    {
        s.Started = true;
        try { s.From = Read(s); }
        catch (Exception ex) { Fail(s, ex); }
    }

    /// <summary>Sets the end value of the last cycle, ends the tween and runs its completion callback.</summary>
    internal static void Finish(TweenState s)
    {
        // Completing during the delay arrives here unstarted; the start value is needed because a
        // yoyo may end on it.
        if (!s.Started) Begin(s);
        if (!s.Alive) return;
        var total = s.Loops < 0 ? 1 : Math.Max(1, s.Loops);
        // Two yoyo cycles give total - 1 = 1, which is odd, so the tween rests at its start value;
        // three end at To. An endless tween counts as one cycle and ends at To.
        var forward = s.LoopType == LoopType.Restart || ((total - 1) & 1) == 0;
        Apply(s, forward ? 1f : 0f);
        // Copied before End clears it. Ending first makes the handles stale, so the callback
        // cannot complete this tween again. If Apply failed, Complete is already null and nothing
        // is called.
        var callback = s.Complete;
        End(s);
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { World.ReportCallbackFailure(callback.Target ?? Instance, "tween OnComplete", ex); }
    }

    /// <summary>Ends the tween without a callback; it leaves the list at the end of the pass.</summary>
    internal static void End(TweenState s)
    {
        if (!s.Alive) return;
        s.Alive = false;
        s.Version++;
        s.Complete = null;
        _needsCompaction = true;
    }

    private static void Compact()
    {
        // Slides live states down in order and trims the tail; clearing ended ones drops their
        // target and delegate references before pooling.
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var s = Active[read];
            if (s.Alive) Active[write++] = s;
            else
            {
                s.Clear();
                Pool.Push(s);
            }
        }
        Active.RemoveRange(write, Active.Count - write);
        _needsCompaction = false;
    }

    /// <summary>
    /// Scalars sit in X and shorter vectors are padded with zeros; Apply must unpack the same
    /// layout.
    /// </summary>
    private static Vector4 Read(TweenState s)
    {
        switch (s.Kind)
        {
            case TweenKind.AnchorPosition: { var p = ((UiRect)s.Target!).AnchoredPosition; return new Vector4(p, 0, 0); }
            case TweenKind.AnchorX: return new Vector4(((UiRect)s.Target!).AnchoredX, 0, 0, 0);
            case TweenKind.AnchorY: return new Vector4(((UiRect)s.Target!).AnchoredY, 0, 0, 0);
            case TweenKind.SizeDelta: { var p = ((UiRect)s.Target!).SizeDelta; return new Vector4(p, 0, 0); }
            case TweenKind.LocalScale: return new Vector4(((Transform)s.Target!).LocalScale, 0);
            case TweenKind.LocalPosition: return new Vector4(((Transform)s.Target!).LocalPosition, 0);
            case TweenKind.GraphicColor: return ((Graphic)s.Target!).Color.ToVector4();
            case TweenKind.GraphicAlpha: return new Vector4(((Graphic)s.Target!).Color.A, 0, 0, 0);
            case TweenKind.FillAmount: return new Vector4(((Image)s.Target!).FillAmount, 0, 0, 0);
            case TweenKind.GroupAlpha: return new Vector4(((CanvasGroup)s.Target!).Alpha, 0, 0, 0);
            default: return s.From; // floats start from the given value
        }
    }

    private static void Apply(TweenState s, float p)
    {
        var v = s.From + (s.To - s.From) * p;
        try
        {
            switch (s.Kind)
            {
                case TweenKind.AnchorPosition: ((UiRect)s.Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
                case TweenKind.AnchorX: ((UiRect)s.Target!).AnchoredX = v.X; break;
                case TweenKind.AnchorY: ((UiRect)s.Target!).AnchoredY = v.X; break;
                case TweenKind.SizeDelta: ((UiRect)s.Target!).SizeDelta = new Vector2(v.X, v.Y); break;
                case TweenKind.LocalScale: ((Transform)s.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.LocalPosition: ((Transform)s.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.GraphicColor: ((Graphic)s.Target!).Color = new Rendering.Color(v.X, v.Y, v.Z, v.W); break;
                case TweenKind.GraphicAlpha:
                    var g = (Graphic)s.Target!;
                    // Builds on the current colour, so red, green and blue changed since the start
                    // are kept.
                    g.Color = g.Color with { A = v.X };
                    break;
                case TweenKind.FillAmount: ((Image)s.Target!).FillAmount = v.X; break;
                case TweenKind.GroupAlpha: ((CanvasGroup)s.Target!).Alpha = v.X; break;
                case TweenKind.Float: s.Setter?.Invoke(v.X); break;
            }
        }
        catch (Exception ex)
        {
            Fail(s, ex);
        }
    }

    private static void Fail(TweenState s, Exception ex)
    {
        // Names the setter's owner first, then the target. Ending the tween stops it from failing
        // again next frame.
        World.ReportCallbackFailure(s.Setter?.Target ?? (object?)s.Target ?? Instance, "tween", ex);
        End(s);
    }

    public void Reset()
    {
        // End drops the completion callbacks, so none run here; Compact then empties the list into
        // the pool.
        for (var i = 0; i < Active.Count; i++) End(Active[i]);
        Compact();
        Tween.DefaultEase = Ease.OutQuad;
    }
}
