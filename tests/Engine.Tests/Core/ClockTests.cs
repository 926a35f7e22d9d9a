/*
 * Checks how the headless host's frames drive game time and the fixed physics steps. Each test
 * picks a frame length, loads a scene holding one StepCounter, runs frames and compares the steps
 * counted with the GameTime values.
 */
using Powderline.Engine;
using Powderline.Engine.Hosting;

namespace Powderline.Engine.Tests.Core;

public sealed class ClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta = -1;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside a physics step, DeltaTime is the step length of 0.02 and not the length
            // of the frame.
            LastDelta = GameTime.DeltaTime;
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_physics_but_not_unscaled_or_real_time()
    {
        var host = new HeadlessHost(frameSeconds: 0.05);
        StepCounter? counter = null;
        host.Load("s", _ => counter = new GameObject("c").AddComponent<StepCounter>());
        host.RunFrames(10);
        var steps = counter!.Steps;
        var time = GameTime.Time;

        GameTime.TimeScale = 0;
        host.RunFrames(10);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(time, GameTime.Time);
        Assert.Equal(0f, GameTime.DeltaTime);
        // Both runs count here: 20 frames of 0.05 s make 1 s, although game time stood still for
        // the second ten.
        Assert.Equal(1.0f, GameTime.UnscaledTime, 4);
        Assert.Equal(1.0f, GameTime.RealtimeSinceStartup, 4);
        Assert.Equal(0.05f, GameTime.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Physics_runs_at_fifty_hertz_whatever_the_frame_rate()
    {
        var host = new HeadlessHost(frameSeconds: 1.0 / 60.0);
        StepCounter? counter = null;
        host.Load("s", _ => counter = new GameObject("c").AddComponent<StepCounter>());
        host.RunSeconds(3);
        // 3 s hold 150 steps of 0.02 s; 149 is accepted because rounding in the summed frame times
        // can leave the last step just short.
        Assert.InRange(counter!.Steps, 149, 150);
        Assert.Equal(0.02f, counter.LastDelta);
    }

    [Fact]
    public void A_long_frame_runs_a_capped_number_of_steps()
    {
        var host = new HeadlessHost(frameSeconds: 2.0);
        StepCounter? counter = null;
        host.Load("s", _ => counter = new GameObject("c").AddComponent<StepCounter>());
        host.RunFrame();
        // A 2 s frame would hold 100 steps of 0.02 s, so the cap decides the count.
        Assert.Equal(GameLoop.MaxFixedStepsPerFrame, counter!.Steps);
        // Game time advances by at most the maximum frame delta.
        Assert.Equal(GameTime.MaximumDeltaTime, GameTime.Time, 4);
    }
}
