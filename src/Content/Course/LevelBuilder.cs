using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Content.Data;
using Powderline.Content.Templates;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;

namespace Powderline.Content.Course;

/// <summary>
/// Turns a course's data into a template: the road (tagged "Road", layer Road, with its collider and spline), the snow
/// fields, barriers, trees, ramps, obstacles, bushes, the finish line and the scenery.
/// </summary>
/// <remarks>
/// The heavy part (<see cref="LevelGeometry"/>: meshes, collider data, placements) is built on the first copy and
/// cached per level, so a reload of the race scene only creates the objects (a few hundred, mostly colliders).
/// Main thread.
/// </remarks>
public static class LevelBuilder
{
    /// <summary>A template that builds the course (geometry cached on its first copy).</summary>
    public static Template CreateTemplate(LevelData data) => new(data.Name, root => Build(root, data));

    /// <summary>Builds the course under <paramref name="root"/> and returns its rig. Runs <see cref="TemplateHooks.LevelBuilt"/>.</summary>
    public static LevelRig Build(GameObject root, LevelData data)
    {
        var geometry = LevelGeometry.For(data);
        var rig = root.AddComponent<LevelRig>();
        rig.Data = data;
        rig.Geometry = geometry;
        BuildGround(root, geometry, rig);
        BuildScenery(root, geometry);
        BuildBarriers(root, geometry, rig);
        BuildTrees(root, geometry, rig);
        BuildRamps(root, geometry, rig);
        BuildObstacles(root, geometry, rig);
        BuildBushes(root, geometry, rig);
        BuildFinish(root, geometry, rig);
        TemplateHooks.LevelBuilt?.Invoke(rig);
        return rig;
    }

    private static void BuildGround(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var road = Child(root, "Road", Layers.Road, CourseTags.Road);
        var spline = road.AddComponent<Spline>();
        spline.Path = g.Path;
        CourseColliders.Mesh(road, g.RoadColliderVertices, g.RoadColliderIndices);
        rig.Road = road;
        rig.RoadSpline = spline;
        for (var side = 0; side < 2; side++)
        {
            var field = Child(root, side == 0 ? "Snow Left" : "Snow Right", Layers.Road, CourseTags.Snow);
            CourseColliders.Mesh(field, g.SnowColliders[side].Vertices, g.SnowColliders[side].Indices);
            rig.SnowFields.Add(field);
        }
        foreach (var chunk in g.Chunks)
        {
            var ground = Renderer(road, $"Ground {chunk.Index}", chunk.Ground, CourseMaterials.Snow);
            Far(ground, chunk.FarGround, LevelGeometry.GroundFarDistance);
            // The snow fields reach far to the sides: measure the distance for the far ground to the road.
            if (ground?.GetComponent<MeshRenderer>() is { } renderer) renderer.FarBounds = chunk.RoadBounds;
        }
    }

    private static void BuildScenery(GameObject root, LevelGeometry g)
    {
        var scenery = Child(root, "Scenery", Layers.Scenery);
        foreach (var chunk in g.Chunks)
        {
            for (var k = 0; k < chunk.Scenery.Length; k++)
            {
                if (chunk.Scenery[k] is not { } block) continue;
                Far(Renderer(scenery, $"Pines {chunk.Index}.{k}", block.Pines, CourseMaterials.TreeMaterial1), block.FarPines);
                Far(Renderer(scenery, $"Firs {chunk.Index}.{k}", block.Firs, CourseMaterials.TreeMAterial2), block.FarFirs);
                Far(Renderer(scenery, $"Trim {chunk.Index}.{k}", block.Trim, CourseMaterials.Painted), block.FarTrim);
            }
        }
        Renderer(scenery, "Mountains", g.Mountains, CourseMaterials.Mountains);
    }

    private static void BuildBarriers(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var barriers = Child(root, "Barriers", Layers.Default);
        foreach (var chunk in g.Chunks) Renderer(barriers, $"Fence {chunk.Index}", chunk.Fence, CourseMaterials.ProtectorMaterial);
        for (var i = 0; i < g.Barriers.Count; i++)
        {
            var box = Placed(barriers, "Protector", g.Barriers[i], CourseTags.Protector);
            // Slippery, so a skier pressed against it slides along instead of hanging on it.
            CourseColliders.Box(box, Vector3.Zero, g.BarrierSizes[i], trigger: false).Friction = 0f;
            rig.Protectors.Add(box);
        }
    }

    private static void BuildTrees(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var trees = Child(root, "Trees", Layers.Default);
        foreach (var pose in g.TreeColliders)
        {
            var tree = Placed(trees, pose.Kind == 2 ? "Fir" : "Pine", pose with { Scale = 1f }, CourseTags.Tree);
            // The trunk and the lower branches: what a skier runs into.
            var radius = (pose.Kind == 2 ? 0.9f : 0.7f) * pose.Scale;
            CourseColliders.Capsule(tree, new Vector3(0f, 1.6f * pose.Scale, 0f), radius, 3.2f * pose.Scale);
            rig.Trees.Add(tree);
        }
    }

    private static void BuildRamps(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var ramps = Child(root, "Ramps", Layers.Default);
        foreach (var piece in g.Ramps)
        {
            var ramp = Placed(ramps, "Ramp", new PropPose(piece.Position, piece.Rotation), CourseTags.Ramp);
            var renderer = ramp.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.Material = CourseMaterials.Painted;
            CourseColliders.Convex(ramp, piece.Corners);
            rig.Ramps.Add(ramp);
        }
    }

    private static void BuildObstacles(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var obstacles = Child(root, "Obstacles", Layers.Default);
        foreach (var pose in g.Obstacles)
        {
            var crate = pose.Kind == 1;
            var obstacle = Placed(obstacles, crate ? "Crate" : "Snowman", pose, CourseTags.Obstacle);
            var animator = obstacle.AddComponent<Animator>();
            CourseColliders.Box(obstacle, new Vector3(0f, crate ? 1.1f : 1.4f, 0f), new Vector3(1.8f, crate ? 2.2f : 2.8f, 1.8f), trigger: true);
            var visual = Renderer(obstacle, "Visual", crate ? PropMeshes.Crate : PropMeshes.Snowman, CourseMaterials.Painted)!;
            var pose2 = obstacle.AddComponent<ObstaclePose>();
            pose2.Animator = animator;
            pose2.Visual = visual.Transform;
            rig.Obstacles.Add(obstacle);
            rig.ObstacleAnimators.Add(animator);
        }
    }

    private static void BuildBushes(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var bushes = Child(root, "Bushes", Layers.Default);
        foreach (var pose in g.Bushes)
        {
            var bush = Placed(bushes, "Bush", pose with { Scale = 1f }, CourseTags.Bush);
            CourseColliders.Sphere(bush, new Vector3(0f, 0.7f * pose.Scale, 0f), 1.5f * pose.Scale, trigger: true);
            var visual = Renderer(bush, "Visual", PropMeshes.Bush, CourseMaterials.Painted)!;
            visual.Transform.LocalScale = new Vector3(pose.Scale);
            rig.Bushes.Add(bush);
        }
    }

    private static void BuildFinish(GameObject root, LevelGeometry g, LevelRig rig)
    {
        var finish = Placed(root, "FinishLine", g.Finish, CourseTags.FinishLine);
        CourseColliders.Box(finish, new Vector3(0f, LevelGeometry.FinishTriggerHeight, 0f), g.FinishSize, trigger: true);
        Renderer(finish, "Arch", g.FinishArch, CourseMaterials.Painted);
        rig.FinishLine = finish;
    }

    /// <summary>Gives a renderer its lighter mesh for beyond <paramref name="distance"/> (by default the scenery's).</summary>
    private static void Far(GameObject? near, Mesh? far, float distance = LevelGeometry.SceneryFarDistance)
    {
        if (near?.GetComponent<MeshRenderer>() is not { } renderer || far is null) return;
        renderer.FarMesh = far;
        renderer.FarDistance = distance;
    }

    private static GameObject Child(GameObject parent, string name, int layer, string tag = "")
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer, Tag = tag };
        return go;
    }

    private static GameObject Placed(GameObject parent, string name, PropPose pose, string tag)
    {
        var go = new GameObject(name, parent.Transform) { Tag = tag, Layer = parent.Layer };
        go.Transform.Position = pose.Position;
        go.Transform.Rotation = pose.Rotation;
        if (pose.Scale != 1f) go.Transform.LocalScale = new Vector3(pose.Scale);
        return go;
    }

    /// <summary>A child drawing <paramref name="mesh"/>; nothing when the mesh is null (an empty chunk).</summary>
    private static GameObject? Renderer(GameObject parent, string name, Mesh? mesh, Material material)
    {
        if (mesh is null) return null;
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
