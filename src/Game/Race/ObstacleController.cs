using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Audio;
using Powderline.Engine.Physics;

/// <summary>
/// An obstacle's trigger: the first skier to enter takes −100 speed points and knocks it over ("drop"); for 2 s after a
/// counted hit further entries are ignored.
/// </summary>
/// <remarks>Main thread; trigger callbacks arrive within the physics step.</remarks>
public class ObstacleController : Behaviour
{
    /// <summary>The obstacle's animator, with a state "drop".</summary>
    public Animator? anim;

    private float LastCrahTime;
    private float recoverTime = 2f;

    internal float LastHitTime => LastCrahTime;

    protected override void OnTriggerEnter(Collider other)
    {
        var now = GameTime.Time;
        if (now <= LastCrahTime + recoverTime) return;
        var body = other.GameObject;
        if (body.CompareTag(RaceNames.PlayerTag))
        {
            var skier = other.GetComponentInParent<SkierController>();
            if (skier is null) return;
            skier.skierCrashedObstacle(GameObject);
            GameSound.Play(SoundCue.Obstacle);
        }
        else if (body.CompareTag(RaceNames.AISkierTag))
        {
            var ai = other.GetComponentInParent<AIController>();
            if (ai is null) return;
            ai.skierCrashedObstacle(GameObject);
        }
        else return;
        anim?.Play(RaceNames.DropState);
        LastCrahTime = now;
    }
}
