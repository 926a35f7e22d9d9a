using Powderline.Engine;

namespace Powderline.Game.Tests.Race.Support;

/// <summary>Runs queued actions inside the next physics step, where the step clock and the step duration apply.</summary>
internal sealed class StepProbe : Behaviour
{
    private readonly Queue<Action> _queued = new();

    public void Queue(Action action) => _queued.Enqueue(action);

    public bool IsIdle => _queued.Count == 0;

    protected override void FixedUpdate()
    {
        if (_queued.Count > 0) _queued.Dequeue()();
    }
}
