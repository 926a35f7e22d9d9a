using JWorld = Jitter2.World;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// True while Jitter2 walks the pairs its broad phase already keeps (from the start of a step to its solver), when
    /// no body is swept this step: every such pair passed <see cref="PairAllowed"/> when it was added, and its answer
    /// for two shapes never changes while both are in the world, so the walk need not ask again for each of them.
    /// </summary>
    /// <remarks>
    /// Only the pair walk asks the tree's filter in that stretch of a step: the swept-collision search (which asks about
    /// shapes that need not be a kept pair) runs there too, but only for swept bodies, and the tree's own updates,
    /// which add and drop pairs, come after the solver.
    /// </remarks>
    private bool _walkingKeptPairs;

    private JWorld.WorldStep? _onPreStep;
    private JWorld.WorldStep? _onPreSubStep;

    /// <summary>Hooks the window of the kept-pair walk into a new world.</summary>
    private void WatchPairWalk(JWorld world)
    {
        _onPreStep ??= _ => _walkingKeptPairs = !AnyBodySwept();
        _onPreSubStep ??= _ => _walkingKeptPairs = false;
        world.PreStep += _onPreStep;
        world.PreSubStep += _onPreSubStep;
    }

    private bool AnyBodySwept()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is { EnableCcd: true }) return true;
        }
        return false;
    }
}
