using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;

namespace Powderline.Bench.Physics;

/// <summary>
/// A race-sized physics scene: 13 frozen-capsule skiers held at 30 units/s down a 1.5 km mesh road (3000 triangles),
/// 600 static tree boxes beside it and 40 trigger gates across it. Figures: time per physics step after warm-up (mean
/// and median of single steps, each a headless frame of one step, and the mean of each phase), managed bytes per step,
/// time per downward road probe, and the time to build the scene. One line per figure.
/// </summary>
/// <remarks>The median is the steadier figure on a busy machine; the mean includes the slow outliers.</remarks>
public static class PhysicsBench
{
    private const int Skiers = 13;
    private const int Trees = 600;
    private const int Gates = 40;
    private const float RoadLength = 1500f;
    private const float RowLength = 2f;
    private const float RoadHalfWidth = 6f;
    private const float SlopeDegrees = 8f;
    // Three warm-up rounds and the measured steps keep the skiers (0.6 units a step) on the 1.5 km road.
    private const int WarmUpSteps = 400;
    private const int MeasuredSteps = 1000;
    private const int Probes = 4096;

    private static readonly float Drop = MathF.Tan(SlopeDegrees * MathF.PI / 180f);

    public static void Run(TextWriter output)
    {
        var build = Stopwatch.StartNew();
        var host = new HeadlessHost(frameSeconds: GameTime.FixedDeltaTime);
        var triangles = 0;
        var skiers = new List<Rigidbody>();
        host.Load("PhysicsBench", _ => triangles = BuildScene(skiers));
        host.RunFrame();
        build.Stop();
        Write(output, $"Physics scene build ({triangles} road triangles, {Trees} trees, {Gates} gates, {Skiers} skiers)",
            build.Elapsed.TotalMilliseconds, "ms");

        // Warm up until the step runs as optimised code: the runtime starts counting calls for its optimising
        // recompile only after a pause in first-time compiling, and compiles in the background; timing before that
        // measures the first, unoptimised version (several times slower).
        for (var round = 0; round < 3; round++)
        {
            host.RunFrames(WarmUpSteps);
            Thread.Sleep(300);
        }
        PhysicsSystem.Instance.Timings = default;
        var stepTicks = new long[MeasuredSteps];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            stepTicks[i] = Stopwatch.GetTimestamp() - start;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var ticksToNs = 1e9 / Stopwatch.Frequency;
        var mean = 0.0;
        foreach (var t in stepTicks) mean += t * ticksToNs / MeasuredSteps;
        Array.Sort(stepTicks);
        Write(output, "Physics step mean (frame of one step)", mean, "ns/step");
        Write(output, "Physics step median (frame of one step)", stepTicks[MeasuredSteps / 2] * ticksToNs, "ns/step");
        Write(output, "Physics step allocated", (double)bytes / MeasuredSteps, "bytes/step");
        var phases = PhysicsSystem.Instance.Timings;
        Write(output, "Physics step phase mean: sync, moves, forces and sweep choice", phases.PerStep(phases.Prepare) * 1000, "ns/step");
        Write(output, "Physics step phase mean: Jitter2 step", phases.PerStep(phases.Solve) * 1000, "ns/step");
        Write(output, "Physics step phase mean: pose write-back and contacts", phases.PerStep(phases.Contacts) * 1000, "ns/step");
        Write(output, "Physics step phase mean: trigger overlaps", phases.PerStep(phases.Triggers) * 1000, "ns/step");
        Write(output, "Physics step phase mean: callbacks", phases.PerStep(phases.Callbacks) * 1000, "ns/step");

        var onRoad = 0;
        foreach (var rb in skiers)
        {
            var surface = -rb.Position.Z * Drop;
            if (MathF.Abs(rb.Position.Y - 0.9f - surface) < 0.1f) onRoad++;
        }
        output.WriteLine($"Physics skiers still on the road surface: {onRoad} of {skiers.Count} (z {skiers[0].Position.Z:F0})");

        var random = new Random(11);
        var origins = new Vector3[Probes];
        for (var i = 0; i < Probes; i++)
        {
            var z = random.NextSingle() * RoadLength;
            origins[i] = new Vector3((random.NextSingle() * 2f - 1f) * RoadHalfWidth, 5f - z * Drop, z);
        }
        // Warm up until the ray cast runs as optimised code: the runtime compiles hot methods again in the
        // background a little after they get busy, and timing before that measures the first, slow version.
        var sink = 0f;
        for (var round = 0; round < 20; round++)
            for (var i = 0; i < Probes; i++) sink += Probe(origins[i]);
        Thread.Sleep(300);
        for (var round = 0; round < 5; round++)
            for (var i = 0; i < Probes; i++) sink += Probe(origins[i]);
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        for (var round = 0; round < 10; round++)
            for (var i = 0; i < Probes; i++) sink += Probe(origins[i]);
        timer.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Write(output, "Physics road probe (ray cast down, Road mask)", timer.Elapsed.TotalNanoseconds / (10.0 * Probes), "ns/call");
        Write(output, "Physics road probe allocated", bytes / (10.0 * Probes), "bytes/call");
        if (float.IsNaN(sink)) output.WriteLine("(unreachable)");
    }

    private static float Probe(Vector3 origin) =>
        Powderline.Engine.Physics.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f, 1 << Layers.Road) ? hit.Distance : 0f;

    private static int BuildScene(List<Rigidbody> skiers)
    {
        // The road: rows every 2 units, three vertices across (two quads, four triangles per row), faces up.
        var rows = (int)(RoadLength / RowLength) + 1;
        var vertices = new Vector3[rows * 3];
        for (var r = 0; r < rows; r++)
        {
            var z = r * RowLength;
            for (var c = 0; c < 3; c++) vertices[r * 3 + c] = new Vector3((c - 1) * RoadHalfWidth, -z * Drop, z);
        }
        var indices = new int[(rows - 1) * 2 * 6];
        var n = 0;
        for (var r = 0; r + 1 < rows; r++)
        for (var c = 0; c < 2; c++)
        {
            var a = r * 3 + c;
            var b = a + 3;
            int[] quad = [a, b, a + 1, a + 1, b, b + 1];
            foreach (var i in quad) indices[n++] = i;
        }
        var road = new GameObject("Road") { Tag = "Road", Layer = Layers.Road };
        var mesh = road.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, indices);
        mesh.Friction = 0.02f;

        var random = new Random(5);
        var forest = new GameObject("Trees");
        for (var i = 0; i < Trees; i++)
        {
            var tree = new GameObject("Tree", forest.Transform) { Tag = "Tree", Layer = Layers.Scenery };
            var z = random.NextSingle() * RoadLength;
            var side = random.Next(2) == 0 ? -1f : 1f;
            tree.Transform.Position = new Vector3(side * (RoadHalfWidth + 1f + random.NextSingle() * 25f), 2f - z * Drop, z);
            tree.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 4f, 0.6f);
        }

        for (var i = 0; i < Gates; i++)
        {
            var gate = new GameObject("Gate") { Tag = "Gate" };
            var z = 50f + i * (RoadLength - 100f) / Gates;
            gate.Transform.Position = new Vector3(0, 1.5f - z * Drop, z);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f * RoadHalfWidth, 3f, 1f);
            box.IsTrigger = true;
            gate.AddComponent<GateCounter>();
        }

        for (var i = 0; i < Skiers; i++)
        {
            var skier = new GameObject($"Skier{i}") { Tag = "Player", Layer = Layers.Skier };
            var z = 5f + (i / 5) * 3f;
            skier.Transform.Position = new Vector3(-4f + (i % 5) * 2f, 0.91f - z * Drop, z);
            var capsule = skier.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Friction = 0.02f;
            var rb = skier.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            rb.Mass = 70f;
            skier.AddComponent<BenchSkier>();
            skiers.Add(rb);
        }
        return indices.Length / 3;
    }

    /// <summary>Holds the skier's speed along the road like the game's controllers do, with extra downforce.</summary>
    private sealed class BenchSkier : Behaviour
    {
        private Rigidbody _body = null!;
        public int Contacts;

        protected internal override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected internal override void FixedUpdate()
        {
            var v = _body.Velocity;
            _body.Velocity = new Vector3(0f, v.Y, 30f);
            _body.AddForce(new Vector3(0f, -15f * _body.Mass, 0f));
        }

        protected internal override void OnCollisionStay(Collision collision) => Contacts++;
    }

    private sealed class GateCounter : Behaviour
    {
        public int Passes;

        protected internal override void OnTriggerEnter(Collider other) => Passes++;
    }

    private static void Write(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:F1} {unit}"));
}
