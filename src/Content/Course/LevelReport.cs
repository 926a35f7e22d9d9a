using System.Globalization;
using System.Numerics;
using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Engine.Resources;
using Powderline.Engine.Splines;

namespace Powderline.Content.Course;

/// <summary>
/// The `powderline levels` report: one row per course file with its measurements (length of the road, race distance
/// from the start to the finish, total drop, grade and heading ranges, tightest bend, bends, and counts), then every
/// problem found. A course passes when its data validates and a copy of its template holds one active object tagged
/// "Road" on layer Road with a spline and a collider that the placement probe finds at the start, colliders on its
/// trees, ramps and obstacles, and a finish trigger.
/// </summary>
/// <remarks>Resets the engine (it copies each course into a headless scene). Takes about a second per course.</remarks>
public static class LevelReport
{
    /// <summary>Writes the report for the courses under <see cref="ContentResources.Root"/>; 0 when all pass, 1 otherwise.</summary>
    public static int Run(TextWriter output) => Run(output, ContentResources.Root);

    /// <summary>The report for the courses under <paramref name="contentRoot"/>.</summary>
    public static int Run(TextWriter output, string contentRoot)
    {
        var folder = Path.Combine(contentRoot, LevelLoader.Folder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, LevelLoader.Pattern) : [];
        Array.Sort(files, StringComparer.Ordinal);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,-14} {2,7} {3,8} {4,6} {5,11} {6,11} {7,6} {8,5} {9,6} {10,5} {11,9} {12,6}  {13}",
            "level", "title", "length", "race", "drop", "grade %", "heading", "radius", "bends", "trees", "ramps", "obstacles", "bushes", "status"));
        var broken = new List<string>();
        if (files.Length == 0) broken.Add($"no course files ({LevelLoader.Pattern}) in {folder}");
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var problems = Check(file, out var level, out var stats);
            if (stats is not null)
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0,-10} {1,-14} {2,7:0} {3,8:0} {4,6:0} {5,5:0.0}-{6,-5:0.0} {7,5:0}-{8,-5:0} {9,6:0} {10,5} {11,6} {12,5} {13,9} {14,6}  {15}",
                    name, Truncate(level!.Title, 14), stats.Length, stats.StartToFinish, stats.Drop, stats.MinGrade * 100f, stats.MaxGrade * 100f,
                    stats.MinHeading, stats.MaxHeading, stats.MinRadius, stats.Bends, stats.Trees, stats.Ramps, stats.Obstacles, stats.Bushes,
                    problems.Count == 0 ? "ok" : "BROKEN"));
            }
            else
            {
                output.WriteLine($"{name,-10} {"",-14} {"-",7} {"-",8} {"-",6} {"-",11} {"-",11} {"-",6} {"-",5} {"-",6} {"-",5} {"-",9} {"-",6}  BROKEN");
            }
            foreach (var problem in problems) broken.Add($"{name}: {problem}");
        }
        if (broken.Count == 0)
        {
            output.WriteLine($"{files.Length} courses, all raceable (start at {CourseConstants.StartingPoint:0} units along the road).");
            return 0;
        }
        foreach (var line in broken) output.WriteLine("BROKEN " + line);
        return 1;
    }

    /// <summary>All problems of one course file; <paramref name="stats"/> is set when its road could be measured.</summary>
    public static List<string> Check(string file, out LevelData? level, out LevelStats? stats)
    {
        level = null;
        stats = null;
        string text;
        try
        {
            var size = new FileInfo(file).Length;
            if (size > LevelLimits.MaxFileBytes) return [$"the file is {size} bytes; at most {LevelLimits.MaxFileBytes} are read"];
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [$"cannot be read: {ex.Message.ReplaceLineEndings(" ")}"];
        }
        if (!Json.TryFromJson<LevelData>(text, out level, out var error)) return [error];
        if (string.IsNullOrWhiteSpace(level.Name)) level.Name = Path.GetFileNameWithoutExtension(file);
        if (LevelLimits.Check(level) is { } tooBig) return [tooBig];
        var problems = LevelValidator.ValidateData(level);
        SplinePath path;
        try
        {
            path = level.BuildPath();
        }
        catch (ArgumentException)
        {
            return problems;
        }
        stats = LevelValidator.Measure(level, path);
        if (problems.Count == 0) problems.AddRange(CheckTemplate(LevelBuilder.CreateTemplate(level)));
        return problems;
    }

    /// <summary>Problems of a course template's copy (made in a fresh headless scene).</summary>
    public static List<string> CheckTemplate(Template template)
    {
        var problems = new List<string>();
        var host = new HeadlessHost();
        GameObject? root = null;
        host.Load("level-check", _ => root = template.Instantiate());
        host.RunFrame();
        var roads = GameObject.FindGameObjectsWithTag(CourseTags.Road);
        if (roads.Length != 1) problems.Add($"{roads.Length} active objects are tagged \"{CourseTags.Road}\"; the race takes the first, so there must be exactly one");
        var road = GameObject.FindWithTag(CourseTags.Road);
        if (road is null) return problems;
        if (road.Layer != Layers.Road) problems.Add($"the road is on layer {road.Layer}, not Road ({Layers.Road})");
        var spline = road.GetComponent<Spline>();
        if (spline is null || !spline.HasPath || !(spline.Length > 0f))
        {
            problems.Add("the road carries no spline with a path");
            return problems;
        }
        if (road.GetComponent<MeshCollider>() is null) problems.Add("the road has no mesh collider");
        var start = spline.Evaluate(CourseConstants.StartingPoint / spline.Length).Position;
        if (!Physics.Raycast(start + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f, 1 << Layers.Road)
            || MathF.Abs(hit.Point.Y - start.Y) > 0.05f)
            problems.Add("the placement probe does not find the road's surface at the start");
        var rig = root?.GetComponent<LevelRig>();
        if (rig is null)
        {
            problems.Add("the course has no LevelRig");
            return problems;
        }
        foreach (var tree in rig.Trees)
            if (tree.Tag != CourseTags.Tree || tree.GetComponent<Collider>() is not { IsTrigger: false })
                problems.Add($"tree '{tree.Name}' is not tagged \"{CourseTags.Tree}\" with a solid collider");
        foreach (var ramp in rig.Ramps)
            if (ramp.Tag != CourseTags.Ramp || ramp.GetComponent<Collider>() is not { IsTrigger: false })
                problems.Add($"a ramp is not tagged \"{CourseTags.Ramp}\" with a solid collider");
        foreach (var obstacle in rig.Obstacles)
            if (obstacle.Tag != CourseTags.Obstacle || obstacle.GetComponent<Animator>() is null || obstacle.GetComponent<Collider>() is not { IsTrigger: true })
                problems.Add($"an obstacle is not tagged \"{CourseTags.Obstacle}\" with an animator and a trigger");
        foreach (var bush in rig.Bushes)
            if (bush.GetComponent<Collider>() is not { IsTrigger: true }) problems.Add("a bush has no trigger");
        if (rig.FinishLine?.GetComponent<Collider>() is not { IsTrigger: true }) problems.Add("the finish line has no trigger");
        return problems;
    }

    private static string Truncate(string text, int length) => text.Length <= length ? text : text[..length];
}
