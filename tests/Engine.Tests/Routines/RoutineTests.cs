/*
 * Steps routines frame by frame on a headless host and checks when they advance, finish and stop.
 * Each test builds its host first, since scenes, game time and the scheduler are reached through
 * static members. A routine is started globally through RoutineScheduler or on an Owner component,
 * which ties its life to that component. Starting runs it up to its first yield at once, so the
 * counts include one step before any frame.
 */
using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Routines;

namespace Powderline.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Never ends by itself, so it stops only when the scheduler drops it. The list grows by one
    /// each time the routine is advanced.
    /// </summary>
    private static IEnumerator TickEveryFrame(List<int> frames)
    {
        while (true)
        {
            frames.Add(GameTime.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// The action runs in the same step that finds the wait over, so a frame number it records is
    /// the frame of resumption.
    /// </summary>
    private static IEnumerator After(IRoutineWait wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// A frame lasts 0.1 s, from which the tests work out their frame counts. Scene "a" holds the
    /// one Owner and scene "b" is empty, so switching to it removes the owner.
    /// </summary>
    private static HeadlessHost TwoSceneHost()
    {
        var host = new HeadlessHost(frameSeconds: 0.1);
        SceneManager.SetBuildList(
            new SceneDefinition("a", _ => new GameObject("owner").AddComponent<Owner>()),
            new SceneDefinition("b", _ => { }));
        host.Load(0);
        return host;
    }

    [Fact]
    public void Global_routine_survives_a_scene_reload_and_a_component_routine_stops_with_its_scene()
    {
        var host = TwoSceneHost();
        var global = new List<int>();
        var owned = new List<int>();
        RoutineScheduler.Start(TickEveryFrame(global));
        var ownedRoutine = EngineObject.FindFirst<Owner>()!.StartRoutine(TickEveryFrame(owned));
        host.RunFrames(2);

        SceneManager.LoadScene(1);
        host.RunFrames(3);

        Assert.False(ownedRoutine.IsRunning);
        // Started at once, two frames, then the frame at whose end the reload happens.
        Assert.Equal(4, owned.Count);
        // One step at the start, two frames before the load request and three after it: the scene
        // change costs the global routine no frame.
        Assert.Equal(1 + 2 + 3, global.Count);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        var host = TwoSceneHost();
        var owner = EngineObject.FindFirst<Owner>()!;
        var ticks = new List<int>();
        var r = owner.StartRoutine(TickEveryFrame(ticks));
        // Done before any frame has run, so the single tick expected is the one from starting the
        // routine.
        owner.GameObject.SetActive(false);
        host.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.Single(ticks);
    }

    [Theory]
    [InlineData("scaled", 1.0f, 20)]    // 2 s of game time at 0.1 s frames
    [InlineData("scaled", 0.5f, 40)]    // half speed: twice the frames
    [InlineData("unscaled", 0.5f, 20)]  // unscaled ignores the time scale
    [InlineData("real", 0.0f, 20)]      // real time goes on at time scale 0
    public void Timed_waits_follow_their_clock(string clock, float timeScale, int framesUntilDone)
    {
        var host = TwoSceneHost();
        GameTime.TimeScale = timeScale;
        IRoutineWait wait = clock switch
        {
            "scaled" => new WaitForSeconds(2f),
            "unscaled" => new WaitForUnscaledSeconds(2f),
            _ => new WaitForRealSeconds(2f),
        };
        // Stays at -1 if the wait never ends, which no expected frame number can match.
        var doneAtFrame = -1;
        var startFrame = GameTime.FrameCount;
        RoutineScheduler.Start(After(wait, () => doneAtFrame = GameTime.FrameCount));

        // Two frames more than needed, so a wait that ends slightly late reports its actual frame.
        // The "real" row also expects 20 frames for 2 s, so the host's real clock has to advance
        // with its frames.
        host.RunFrames(framesUntilDone + 2);

        Assert.Equal(startFrame + framesUntilDone, doneAtFrame);
    }

    [Fact]
    public void Wait_until_and_nested_routines_resume_in_order()
    {
        var host = TwoSceneHost();
        var flag = false;
        var journal = new List<string>();
        IEnumerator Inner()
        {
            journal.Add("inner-start");
            yield return new WaitUntil(() => flag);
            journal.Add("inner-end");
        }
        IEnumerator Outer()
        {
            journal.Add("outer-start");
            yield return Inner();
            journal.Add("outer-end");
        }
        // Starting runs straight through into the nested routine up to its wait, so both start
        // entries are there before any frame.
        RoutineScheduler.Start(Outer());
        Assert.Equal(["outer-start", "inner-start"], journal);
        host.RunFrames(3);
        flag = true;
        // One frame must be enough for both: the inner routine ends and the outer one goes on in
        // that same frame, without losing one at the handover.
        host.RunFrame();
        Assert.Equal(["outer-start", "inner-start", "inner-end", "outer-end"], journal);
    }

    [Fact]
    public void A_throwing_routine_is_stopped_and_logged_once()
    {
        var host = TwoSceneHost();
        using var log = new LogCapture();
        IEnumerator Faulty()
        {
            // Puts the throw into a frame and not into the call that starts the routine. The
            // frames after it show that the routine is neither advanced nor logged again.
            yield return null;
            throw new InvalidOperationException("screen gone");
        }
        var r = RoutineScheduler.Start(Faulty());
        host.RunFrames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(1, log.Count("screen gone", LogLevel.Error));
    }
}
