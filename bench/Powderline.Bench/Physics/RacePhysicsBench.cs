/*
 * Times the physics of whole simulated races and prints the cost per step of each stage. Run first
 * races once with the result thrown away, then calls Measure for each repeat and folds the times
 * into one set of minimums. Measure hooks the simulator's per-frame callback to add up Jitter2's
 * stage times and pair counts, and reads the engine's own phase timings once the race is over.
 * Both sources end up in a Figures object in microseconds per step, so they can be printed side by
 * side. Times come from the minimums, while counts and world sizes come from the last run.
 */
using System.Globalization;
using Powderline.Content.Simulation;
using Powderline.Engine.Physics;
using Powderline.Engine.Resources;
using JTree = Jitter2.Collision.DynamicTree;
using JWorld = Jitter2.World;

namespace Powderline.Bench.Physics;

/// <summary>
/// Where the physics time of a real simulated race goes: the engine's own step phases, Jitter2's step stages and its
/// broad-phase stages, per racing step, with the size of the world (bodies, static colliders, shapes, awake proxies,
/// potential pairs, contacts). One line per figure.
/// </summary>
/// <remarks>
/// After a warm-up race, races the same course and seed several times (default 3, or the first argument) and prints
/// each figure's best run: on a busy machine the quickest run is the steadiest estimate of the cost.
/// </remarks>
public static class RacePhysicsBench
{
    /// <summary>
    /// Enum.GetNames sorts by value, so name i labels slot i of the timing arrays while the values
    /// run from 0 without gaps. The name of Last is in here too, but the print loops stop at the
    /// array length, before it.
    /// </summary>
    private static readonly string[] StepStages = Enum.GetNames<JWorld.Timings>();
    private static readonly string[] TreeStages = Enum.GetNames<JTree.Timings>();

    public static void Run(string[] args, TextWriter output)
    {
        // A missing, unparsable, zero or negative argument gives 3, so the loop below runs at
        // least once and fills last.
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
        if (string.IsNullOrEmpty(ContentResources.Root))
            ContentResources.Root = Path.Combine(AppContext.BaseDirectory, "content");
        // Keeps first-time compiling and loading out of the measured runs; its output and figures
        // are discarded.
        RaceSimulator.Run(new SimulationOptions { Races = 1, Seed = 3 }, TextWriter.Null);

        var best = new Figures();
        // With infinity in every slot, the first KeepSmaller call takes over all of that run's
        // times; zeros would win every comparison.
        best.Fill(double.PositiveInfinity);
        Figures last = new();
        for (var run = 0; run < runs; run++)
        {
            last = Measure();
            best.KeepSmaller(last);
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "race physics: {0} racing steps; {1} bodies, {2} static colliders, {3} shapes, {4} awake proxies",
            last.Steps, last.Bodies, last.Statics, last.Shapes, last.AwakeProxies));
        output.WriteLine(string.Format(c, "race physics per step: {0:0.0} potential pairs ({1} slots scanned), {2:0.0} contact pairs, {3:0.0} proxies re-inserted",
            last.Pairs, last.Slots, last.ContactPairs, last.Reinserted));
        output.WriteLine(string.Format(c, "race physics: best of {0} runs", runs));
        // Each figure's minimum is taken on its own, so this total can exceed the sum of the five
        // phases below: runs of 10 + 30 and 20 + 15 give phases 10 and 15 but a total of 35.
        Write(output, "race physics step (all phases)", best.Phases[5]);
        Write(output, "race physics phase: sync, moves, forces and sweep choice", best.Phases[0]);
        Write(output, "race physics phase: Jitter2 step", best.Phases[1]);
        Write(output, "race physics phase: pose write-back and contacts", best.Phases[2]);
        Write(output, "race physics phase: trigger overlaps", best.Phases[3]);
        Write(output, "race physics phase: callbacks", best.Phases[4]);
        for (var i = 0; i < best.Step.Length; i++) Write(output, "  Jitter2 step stage: " + StepStages[i], best.Step[i]);
        for (var i = 0; i < best.Tree.Length; i++) Write(output, "    broad phase stage: " + TreeStages[i], best.Tree[i]);
    }

    private static Figures Measure()
    {
        var f = new Figures();
        var system = PhysicsSystem.Instance;
        long frames = 0;
        double pairs = 0, contactPairs = 0, reinserted = 0;
        var options = new SimulationOptions
        {
            Races = 1,
            Seed = 1,
            RacingFrame = (_, frame) =>
            {
                if (frame == 0)
                {
                    // Clears what the steps before racing added, so the phase means cover racing
                    // only. Returning here also skips Jitter2's figures, which still describe a
                    // step from before the race.
                    system.Timings = default;
                    return;
                }
                // The figures of the step of the frame before.
                var world = system.JitterWorld;
                var s = world.DebugTimings;
                for (var i = 0; i < f.Step.Length; i++) f.Step[i] += s[i];
                var t = world.DynamicTree.DebugTimings;
                for (var i = 0; i < f.Tree.Length; i++) f.Tree[i] += t[i];
                var (slots, count) = world.DynamicTree.HashSetInfo;
                // Overwritten each frame, so the last sampled value is reported, whereas the pair
                // count is summed for a mean.
                f.Slots = slots;
                pairs += count;
                contactPairs += world.RawData.Contacts.Length;
                reinserted += world.DynamicTree.UpdatedProxyCount;
                frames++;
            },
        };
        RaceSimulator.Run(options, TextWriter.Null);

        var timings = system.Timings;
        // The floor of 1 avoids dividing by zero when no frame after frame 0 was sampled; the sums
        // are then 0 and stay 0.
        var perFrame = 1.0 / Math.Max(1, frames);
        // Turns summed milliseconds into mean microseconds: 1200 ms over 6000 frames gives 200.
        for (var i = 0; i < f.Step.Length; i++) f.Step[i] *= 1000.0 * perFrame;
        for (var i = 0; i < f.Tree.Length; i++) f.Tree[i] *= 1000.0 * perFrame;
        // PerStep divides by the engine's own step count, not by frames, and its result is already
        // in microseconds.
        f.Phases[0] = timings.PerStep(timings.Prepare);
        f.Phases[1] = timings.PerStep(timings.Solve);
        f.Phases[2] = timings.PerStep(timings.Contacts);
        f.Phases[3] = timings.PerStep(timings.Triggers);
        f.Phases[4] = timings.PerStep(timings.Callbacks);
        f.Phases[5] = timings.PerStep(timings.Prepare + timings.Solve + timings.Contacts + timings.Triggers + timings.Callbacks);
        f.Steps = timings.Steps;
        f.Bodies = system.BodyCount;
        f.Statics = system.StaticBodyCount;
        f.Shapes = system.ShapeCount;
        f.AwakeProxies = system.ActiveProxyCount;
        f.Pairs = pairs * perFrame;
        f.ContactPairs = contactPairs * perFrame;
        f.Reinserted = reinserted * perFrame;
        return f;
    }

    private static void Write(TextWriter output, string name, double microseconds) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {microseconds:F1} us/step"));

    /// <summary>One run's figures: microseconds per step, and the world's size at the end.</summary>
    private sealed class Figures
    {
        /// <summary>
        /// Slots 0 to 4 hold prepare, solve, contacts, triggers and callbacks; slot 5 holds their
        /// sum. Measure and Run both rely on this order.
        /// </summary>
        public readonly double[] Phases = new double[6];
        public readonly double[] Step = new double[(int)JWorld.Timings.Last];
        public readonly double[] Tree = new double[(int)JTree.Timings.Last];
        public long Steps;
        public int Bodies, Statics, Shapes, AwakeProxies, Slots;
        public double Pairs, ContactPairs, Reinserted;

        public void Fill(double value)
        {
            Array.Fill(Phases, value);
            Array.Fill(Step, value);
            Array.Fill(Tree, value);
        }

        public void KeepSmaller(Figures other)
        {
            // Merges times only. The counts in this object stay 0, which is why Run prints those
            // from the last run.
            for (var i = 0; i < Phases.Length; i++) Phases[i] = Math.Min(Phases[i], other.Phases[i]);
            for (var i = 0; i < Step.Length; i++) Step[i] = Math.Min(Step[i], other.Step[i]);
            for (var i = 0; i < Tree.Length; i++) Tree[i] = Math.Min(Tree[i], other.Tree[i]);
        }
    }
}
