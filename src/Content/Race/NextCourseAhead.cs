using Powderline.Engine;

namespace Powderline.Content.Race;

/// <summary>
/// Once the race is decided (a finish or a crash, and with it the level of the next race), starts building the next
/// race's course on a worker (<see cref="RaceScene.PrepareNextCourse"/>), so that the load after the result screen
/// finds it ready instead of building it on the main thread. A lost race keeps its level, and its course is already
/// at hand: nothing is built again.
/// </summary>
/// <remarks>One per race scene; main thread. Checks one flag a frame until the race ends.</remarks>
public sealed class NextCourseAhead : Behaviour
{
    private bool _started;

    /// <summary>The preparation this race started; null until its end.</summary>
    internal Task? Preparing { get; private set; }

    protected override void Update()
    {
        if (_started || GameController.Instance is not { isGameCompleted: true }) return;
        _started = true;
        Preparing = RaceScene.PrepareNextCourse();
    }
}
