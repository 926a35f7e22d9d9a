using System.Diagnostics;
using System.Globalization;
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;

namespace Powderline.Bench.Course;

/// <summary>
/// Course figures for every shipped level: the first build of its geometry, then a race-scene-like reload (the course,
/// the player and twelve computer skiers) timed from the load request to the end of the third frame (the first physics steps included), with the bytes
/// allocated; plus what a copy holds (objects, static colliders, mesh vertices). Target: a reload under 200 ms.
/// </summary>
public static class CourseBench
{
    private const int Reloads = 9;

    /// <summary>A reload is timed until this many frames have run, so the physics world's first steps are included.</summary>
    private const int FramesPerReload = 3;

    public static void Run(TextWriter output)
    {
        var config = GameConfigLoader.Load();
        var levels = LevelLoader.LoadAll();
        var worst = 0.0;
        for (var i = 0; i < config.LevelTemplates.Count; i++)
        {
            var template = config.LevelTemplates[i];
            var host = new HeadlessHost();
            SceneManager.SetBuildList(new SceneDefinition("Race", _ => BuildRace(config, template)));
            var cold = Stopwatch.StartNew();
            host.Load(0);
            host.RunFrame();
            cold.Stop();

            // Two untimed reloads first, so the figures do not include the first use of the code.
            for (var w = 0; w < 2; w++)
            {
                SceneManager.LoadScene("Race");
                host.RunFrames(FramesPerReload);
            }
            var times = new double[Reloads];
            long bytes = 0;
            for (var r = 0; r < Reloads; r++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                SceneManager.LoadScene("Race");
                host.RunFrames(FramesPerReload);
                watch.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                times[r] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            var median = times[Reloads / 2];
            worst = Math.Max(worst, median);
            var rig = EngineObject.FindFirst<LevelRig>()!;
            var vertices = 0L;
            foreach (var chunk in rig.Geometry.Chunks)
            {
                vertices += Count(chunk.Ground) + Count(chunk.FarGround) + Count(chunk.Fence);
                foreach (var block in chunk.Scenery)
                    if (block is not null) vertices += Count(block.Pines) + Count(block.Firs) + Count(block.Trim) + Count(block.FarPines) + Count(block.FarFirs) + Count(block.FarTrim);
            }
            var objects = rig.GameObject.GetComponentsInChildren<Transform>(true).Length;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Course {template.Name}: first load {cold.Elapsed.TotalMilliseconds:F0} ms, reload {median:F1} ms (median of {Reloads}), {bytes / 1024.0:F0} KiB allocated per reload"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Course {template.Name}: {objects} course objects, {Powderline.Engine.Physics.Physics.StaticBodyCount} static colliders, {rig.Trees.Count} trees to hit, {vertices / 1000.0:F0} k scenery vertices"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Course reload, worst median: {worst:F1} ms (target under 200 ms) over {levels.Count} levels"));
    }

    private static void BuildRace(GameConfig config, Template level)
    {
        level.Instantiate();
        config.PlayerTemplate.Instantiate();
        for (var i = 0; i < 12; i++) config.AITemplate.Instantiate();
        new GameObject("Camera").AddComponent<Camera>();
    }

    private static long Count(Mesh? mesh) => mesh?.Vertices.Length ?? 0;
}
