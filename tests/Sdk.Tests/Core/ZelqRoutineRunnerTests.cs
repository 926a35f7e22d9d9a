/*
 * Tests the static routine runner: how it creates its host object on demand, keeps routines going
 * across scene loads, and stops them. The constructor sets a frame to 0.25 seconds and registers
 * two scenes, so a routine can start in the first and go on in the second. Ticker counts its
 * resumptions in _ticks, while AfterOneScaledSecond waits on game time and then calls back.
 */
using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqRoutineRunnerTests : SdkTestBase
{
    private int _ticks;

    public ZelqRoutineRunnerTests() : base(frameSeconds: 0.25)
    {
        SceneManager.SetBuildList(new SceneDefinition("first", _ => new GameObject("scenery")), new SceneDefinition("second", _ => { }));
        Host.Load(0);
    }

    /// <summary>
    /// Never ends by itself, so a halted count can only come from outside the iterator.
    /// </summary>
    private IEnumerator Ticker()
    {
        while (true)
        {
            _ticks++;
            yield return null;
        }
    }

    private IEnumerator AfterOneScaledSecond(Action done)
    {
        yield return new WaitForSeconds(1f);
        done();
    }

    /// <summary>
    /// Returns all matches instead of the first, so that Assert.Single also catches a duplicate
    /// host.
    /// </summary>
    private static GameObject[] HostObjects() =>
        SceneManager.PersistentScene.RootObjects.Where(o => o.Name == ZelqRoutineRunner.HostObjectName).ToArray();

    [Fact]
    public void The_first_routine_creates_one_host_that_survives_loads_and_later_routines_reuse_it()
    {
        Assert.Empty(HostObjects());

        ZelqRoutineRunner.StartRoutine(Ticker());
        var host = Assert.Single(HostObjects());
        Assert.NotNull(host.GetComponent<ZelqRoutineRunnerHost>());

        SceneManager.LoadScene(1);
        Host.RunFrame();
        ZelqRoutineRunner.StartRoutine(Ticker());

        Assert.Same(host, Assert.Single(HostObjects()));
        Assert.True(EngineObject.IsAlive(host));
        Assert.Equal(1, EngineObject.CountActive<ZelqRoutineRunnerHost>());
    }

    [Fact]
    public void A_timed_routine_finishes_across_a_scene_load()
    {
        var done = false;
        ZelqRoutineRunner.StartRoutine(AfterOneScaledSecond(() => done = true));

        // Two frames of 0.25 s cover only half of the one-second wait, so done must still be false
        // after the load.
        Host.RunFrame();
        SceneManager.LoadScene(1);
        Host.RunFrame();
        Assert.Equal("second", SceneManager.ActiveScene.Name);
        Assert.False(done);

        Assert.True(Host.RunUntil(() => done, 20));
        // With 0.25 s steps the range admits 1.0 but neither 0.75 nor 1.25, so the routine must
        // finish on the frame that reaches one second. The lower bound allows for float rounding.
        Assert.InRange(GameTime.Time, 1f - 1e-4f, 1.1f);
    }

    public enum StopBy { Handle, Iterator, MethodName }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.Iterator)]
    [InlineData(StopBy.MethodName)]
    public void A_routine_can_be_stopped_by_handle_iterator_or_method_name(StopBy how)
    {
        var body = Ticker();
        var handle = ZelqRoutineRunner.StartRoutine(body);
        // Serves as the control. The test runs three frames, or 0.75 s, so this one-second wait is
        // still pending when IsRunning is checked.
        var other = ZelqRoutineRunner.StartRoutine(AfterOneScaledSecond(() => { }));
        Host.RunFrame();
        var ticksBefore = _ticks;

        switch (how)
        {
            case StopBy.Handle: ZelqRoutineRunner.StopRoutine(handle); break;
            case StopBy.Iterator: ZelqRoutineRunner.StopRoutine(body); break;
            case StopBy.MethodName: ZelqRoutineRunner.StopRoutine(nameof(Ticker)); break;
        }
        Host.RunFrames(2);

        Assert.False(handle.IsRunning);
        Assert.Equal(ticksBefore, _ticks);
        Assert.True(other.IsRunning, "only the named routine stops");
    }

    [Fact]
    public void A_destroyed_host_is_replaced_instead_of_failing_the_caller()
    {
        ZelqRoutineRunner.StartRoutine(Ticker());
        EngineObject.Destroy(Assert.Single(HostObjects()));
        // Lets the destruction complete, so the next start meets a host that is already gone.
        Host.RunFrame();

        var handle = ZelqRoutineRunner.StartRoutine(Ticker());

        Assert.True(handle.IsRunning);
        Assert.Single(HostObjects());
    }
}
