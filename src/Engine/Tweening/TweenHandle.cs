namespace Powderline.Engine.Tweening;

/// <summary>
/// A handle on a running tween, for setting it up fluently and for ending it. Tweens are pooled: once a tween has
/// ended, its handles go stale and every call on them does nothing.
/// </summary>
/// <remarks>A value type: copying it is free and setting up allocates nothing beyond the delegates you pass.</remarks>
public readonly struct TweenHandle
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal TweenHandle(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    private TweenState? Live => _state is { Alive: true } s && s.Version == _version ? s : null;

    /// <summary>The tween is still running (or waiting for its delay).</summary>
    public bool IsActive => Live is not null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> cycles in all (-1 for endless); <see cref="LoopType.Yoyo"/> plays every second
    /// cycle backwards. An endless tween never completes on its own.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting (the start value is read when the delay ends).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } s && !s.Started) s.DelayLeft = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused (time scale 0).</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } s) s.Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the tween completes (also by <see cref="Complete"/>), not when it is killed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } s) s.Complete = callback;
        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { } s) s.Paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { } s) s.Paused = false;
        return this;
    }

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } s) return;
        if (complete) TweenSystem.Finish(s);
        else TweenSystem.End(s);
    }

    /// <summary>Jumps to the end value and completes (callback included).</summary>
    public void Complete() => Kill(complete: true);
}
