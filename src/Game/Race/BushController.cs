using Powderline.Engine;
using Powderline.Engine.Audio;
using Powderline.Engine.Physics;

/// <summary>
/// A bush's trigger: the player gets a heavy haptic on entry and loses 15 speed points every physics step inside.
/// Computer skiers pass unhindered.
/// </summary>
public class BushController : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(RaceNames.PlayerTag)) return;
        Vibrator.Instance?.VibrateHard();
        GameSound.Play(SoundCue.Bush);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(RaceNames.PlayerTag)) return;
        other.GetComponentInParent<SkierController>()?.SkierOnBush();
    }
}
