/*
 * Holds the settings and progress of a tween: TweenHandle changes them, TweenSystem advances them
 * and reuses the object once the tween has ended.
 */
using System.Numerics;

namespace Powderline.Engine.Tweening;

/// <summary>One running tween. Pooled: <see cref="Version"/> changes whenever it ends, so old handles go stale.</summary>
internal sealed class TweenState
{
    public int Version;
    public bool Alive;
    public bool Paused;
    public TweenKind Kind;
    public EngineObject? Target;
    public bool AutoKill;
    public Action<float>? Setter;
    public Vector4 From;
    public Vector4 To;
    public bool Started;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public int Loops;
    public int LoopsDone;
    public LoopType LoopType;
    public bool Unscaled;
    public Action? Complete;

    /// <summary>
    /// Leaves Version alone, since resetting it could let an old handle match a reused state. Ease
    /// and Kind also survive; TweenSystem.Acquire sets Ease anew.
    /// </summary>
    public void Clear()
    {
        Alive = Paused = Started = Unscaled = AutoKill = false;
        Target = null;
        Setter = null;
        Complete = null;
        From = To = default;
        Duration = DelayLeft = Elapsed = 0;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
    }
}
