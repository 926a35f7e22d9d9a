using Powderline.Engine;
using Powderline.Engine.Physics;

/// <summary>
/// The finish line's trigger: reports the player's crossing and every computer skier's first crossing to the race
/// controller, which counts them while the race is not decided.
/// </summary>
public class FinishLineController : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.GameObject;
        if (body.CompareTag(RaceNames.PlayerTag))
        {
            PlayerCrossedFinishLine();
        }
        else if (body.CompareTag(RaceNames.AISkierTag))
        {
            var ai = other.GetComponentInParent<AIController>();
            // One skier is one finisher: a second collider or a second entry of the same skier is not counted again.
            if (ai is not null && ai.isReachedFinishLine) return;
            AISkierCrossedLine();
            ai?.ReachedFinish();
        }
    }

    public void PlayerCrossedFinishLine() => GameController.Instance?.playerCrossedLine();

    public void AISkierCrossedLine() => GameController.Instance?.anAISKierCrossedLine();
}
