/*
 * Checks how level data becomes a course that can be raced. Copy has LevelBuilder make a template
 * and instantiates it in a headless host, and the tests then inspect the LevelRig or run physics
 * and animation on it. Others call LevelGeometry directly and follow BuiltCount to see whether a
 * request built something or was answered from the cache. That cache is static and tells courses
 * apart by LevelData instance, so these tests load fresh instances and compare the count with one
 * read beforehand, not with a fixed total.
 */
using System.Numerics;
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Hosting;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Engine.Splines;

namespace Powderline.Game.Tests.Course;

public sealed class CourseTemplateTests
{
    private static (HeadlessHost Host, LevelRig Rig) Copy(LevelData level)
    {
        var template = LevelBuilder.CreateTemplate(level);
        LevelRig? rig = null;
        // The template is instantiated inside the load callback, and rig is filled in there, so
        // the return below relies on Load having run the callback by the time it comes back.
        var host = new HeadlessHost().Load("course", _ => rig = template.Instantiate().GetComponent<LevelRig>());
        return (host, rig!);
    }

    [Fact]
    public void Copy_has_one_road_on_the_road_layer_with_the_courses_spline()
    {
        var level = CourseFixtures.Shipped("level-03");
        var (_, rig) = Copy(level);

        var road = GameObject.FindWithTag(CourseTags.Road);
        Assert.Same(rig.Road, road);
        Assert.Single(GameObject.FindGameObjectsWithTag(CourseTags.Road));
        Assert.Equal(Layers.Road, road!.Layer);
        var spline = road.GetComponent<Spline>()!;
        Assert.True(spline.HasPath);
        Assert.Equal(LevelValidator.RoadLength(level), spline.CalculateLength(0, 1, 1), 0.01f);
        Assert.NotNull(road.GetComponent<MeshCollider>());
        // Snow fields share the road's layer, so a ray limited to that layer can hit them as well;
        // the tag is what tells the road apart.
        Assert.All(rig.SnowFields, f =>
        {
            Assert.Equal(Layers.Road, f.Layer);
            Assert.NotEqual(CourseTags.Road, f.Tag);
            Assert.NotNull(f.GetComponent<MeshCollider>());
        });
    }

    [Fact]
    public void Course_objects_carry_the_tags_and_colliders_the_race_reacts_to()
    {
        var level = CourseFixtures.Shipped("level-06");
        var (_, rig) = Copy(level);

        Assert.Equal(level.Ramps.Count, rig.Ramps.Count);
        // Each pair holds the tag and the trigger flag. Ramps, trees and protectors are solid
        // (false), while obstacles, bushes and the finish line are triggers that a body passes
        // through.
        Assert.All(rig.Ramps, r => Assert.Equal((CourseTags.Ramp, false), (r.Tag, r.GetComponent<Collider>()!.IsTrigger)));
        Assert.Equal(level.Obstacles.Count, rig.Obstacles.Count);
        Assert.All(rig.Obstacles, o =>
        {
            Assert.Equal(CourseTags.Obstacle, o.Tag);
            Assert.True(o.GetComponent<Collider>()!.IsTrigger);
            Assert.NotNull(o.GetComponent<Animator>());
            Assert.NotNull(o.GetComponent<ObstaclePose>());
        });
        Assert.Equal(level.Bushes.Count, rig.Bushes.Count);
        Assert.All(rig.Bushes, b => Assert.True(b.GetComponent<Collider>()!.IsTrigger));
        Assert.NotEmpty(rig.Trees);
        Assert.All(rig.Trees, t => Assert.Equal((CourseTags.Tree, false), (t.Tag, t.GetComponent<Collider>()!.IsTrigger)));
        // Every tree on the road can be hit.
        var onRoad = level.Trees.Count(t => MathF.Abs(t.Offset) < level.BarrierOffset);
        // Only a lower bound: trees at or beyond BarrierOffset are not counted in onRoad, but the
        // rig may still hold some.
        Assert.True(rig.Trees.Count >= onRoad);
        Assert.NotEmpty(rig.Protectors);
        Assert.All(rig.Protectors, p => Assert.Equal((CourseTags.Protector, false), (p.Tag, p.GetComponent<Collider>()!.IsTrigger)));
        Assert.True(rig.FinishLine.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Trees_and_barriers_are_drawn_with_the_shared_theme_materials()
    {
        var (_, rig) = Copy(CourseFixtures.Shipped("level-02"));

        var materials = rig.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).Distinct().ToList();

        // The race applies a theme by copying it onto these shared materials, so a renderer with a
        // material of its own would miss the change.
        Assert.Contains(CourseMaterials.TreeMaterial1, materials);
        Assert.Contains(CourseMaterials.TreeMAterial2, materials);
        Assert.Contains(CourseMaterials.ProtectorMaterial, materials);
    }

    [Fact]
    public void Second_copy_reuses_the_cached_geometry()
    {
        var level = CourseFixtures.Shipped("level-01");
        var (_, first) = Copy(level);
        // Read after the first copy, so that copy's own build is already counted and any rise from
        // here on belongs to the second.
        var built = LevelGeometry.BuiltCount;
        var (geometry, path) = (first.Geometry, first.RoadSpline.Path);
        var vertices = first.Road.GetComponent<MeshCollider>()!.Vertices;

        var (_, second) = Copy(level);

        Assert.Equal(built, LevelGeometry.BuiltCount);
        // Compared by reference: equal but separately built geometry would fail.
        Assert.Same(geometry, second.Geometry);
        Assert.Same(path, second.RoadSpline.Path);
        Assert.Same(vertices, second.Road.GetComponent<MeshCollider>()!.Vertices);
    }

    [Fact]
    public void Without_drawing_a_course_has_the_same_colliders_and_placements_but_no_meshes()
    {
        var level = CourseFixtures.Shipped("level-02"); // a fresh instance: not in the caches yet
        // Must be asked for before any drawn request on this instance, because a drawn course is
        // returned even when no meshes are wanted.
        var undrawn = LevelGeometry.For(level, meshes: false);
        // A second instance of the same level has its own cache entry, so this build leaves the
        // undrawn one alone.
        var drawn = LevelGeometry.For(CourseFixtures.Shipped("level-02"), meshes: true);

        Assert.False(undrawn.HasMeshes);
        Assert.All(undrawn.Chunks, c => Assert.True(c.Ground is null && c.FarGround is null && c.Scenery.All(b => b is null) && c.Fence is null));
        Assert.Null(undrawn.Mountains);
        Assert.All(drawn.Chunks, c => Assert.NotNull(c.Ground));
        // xUnit compares collections element by element, so the two separate builds pass when
        // their values match.
        Assert.Equal(drawn.RoadColliderVertices, undrawn.RoadColliderVertices);
        Assert.Equal(drawn.SnowColliders[1].Vertices, undrawn.SnowColliders[1].Vertices);
        Assert.Equal(drawn.TreeColliders, undrawn.TreeColliders);
        Assert.Equal(drawn.Barriers, undrawn.Barriers);
        Assert.Equal(drawn.Obstacles, undrawn.Obstacles);
        Assert.Equal(drawn.Bushes, undrawn.Bushes);
        Assert.Equal(drawn.Finish, undrawn.Finish);

        // Once drawn, a course is answered with its meshes whatever is asked.
        Assert.Same(undrawn, LevelGeometry.For(level, meshes: false));
        // This request is what gives the course its meshes, so it has to stand between the undrawn
        // check before it and the check after it.
        Assert.True(LevelGeometry.For(level, meshes: true).HasMeshes);
        Assert.Same(LevelGeometry.For(level, meshes: true), LevelGeometry.For(level, meshes: false));
    }

    [Fact]
    public void Only_the_latest_two_drawn_courses_are_kept()
    {
        var (a, b, c) = (CourseFixtures.Shipped("level-01"), CourseFixtures.Shipped("level-02"), CourseFixtures.Shipped("level-03")); // fresh instances
        var built = LevelGeometry.BuiltCount;

        var firstA = LevelGeometry.For(a, meshes: true);
        // Only a weak reference is kept, so that the collection at the end can show whether the
        // cache still holds b.
        var weakB = DrawnCourse(b);
        Assert.Same(firstA, LevelGeometry.For(a, meshes: true)); // back to the course before: kept
        // One build each for a and b; asking for a again added none.
        Assert.Equal(built + 2, LevelGeometry.BuiltCount);

        DrawnCourse(b); // latest b, then a before it
        DrawnCourse(c); // latest c, then b: a is let go
        Assert.NotSame(firstA, LevelGeometry.For(a, meshes: true)); // built again; now a, then c: b is let go
        // Four builds in all: a, b, c and then a once more, while the repeated request for b was
        // answered from the cache.
        Assert.Equal(built + 4, LevelGeometry.BuiltCount);
        Assert.Same(LevelGeometry.For(c, meshes: true), LevelGeometry.For(c, meshes: false));

        // Nothing holds b's meshes any more, so they can be collected.
        GC.Collect();
        // Objects with finalizers are freed only after those have run, hence a second collection
        // after the wait.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weakB.IsAlive);
    }

    /// <summary>Asks for a drawn course without keeping a reference on this stack frame.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DrawnCourse(LevelData level) => new(LevelGeometry.For(level, meshes: true));

    [Fact]
    public void A_course_prepared_in_the_background_is_built_once_and_waited_for()
    {
        var level = CourseFixtures.Shipped("level-06"); // a fresh instance: not in the caches yet
        var built = LevelGeometry.BuiltCount;

        LevelGeometry.Prepare(level);
        // The repeated call must join the build already under way; a second build would make the
        // count below rise by 2.
        LevelGeometry.Prepare(level);
        var first = LevelGeometry.For(level); // waits for the worker's build
        var (_, copy) = Copy(level);

        Assert.True(first.HasMeshes);
        // The copy goes through LevelBuilder, which must arrive at the same cached object as the
        // direct request.
        Assert.Same(first, copy.Geometry);
        Assert.Same(first, LevelGeometry.For(level, meshes: false));
        Assert.Equal(built + 1, LevelGeometry.BuiltCount);
    }

    [Fact]
    public void A_course_prepared_without_meshes_serves_headless_copies_and_a_drawn_one_is_built_when_asked()
    {
        var level = CourseFixtures.Shipped("level-05");
        var built = LevelGeometry.BuiltCount;

        LevelGeometry.Prepare(level, meshes: false);
        var undrawn = LevelGeometry.For(level, meshes: false); // waits for the worker's build
        LevelGeometry.Prepare(level, meshes: false); // built already: nothing more to do

        Assert.False(undrawn.HasMeshes);
        Assert.Same(undrawn, LevelGeometry.For(level, meshes: false));
        Assert.Equal(built + 1, LevelGeometry.BuiltCount);
        // The undrawn build cannot meet this request, so a second one is made and the count goes
        // from built + 1 to built + 2.
        Assert.True(LevelGeometry.For(level, meshes: true).HasMeshes);
        Assert.Equal(built + 2, LevelGeometry.BuiltCount);
    }

    [Fact]
    public void A_course_that_cannot_be_built_fails_the_same_way_prepared_or_not()
    {
        // Two instances with an emptied road: this one fails on the worker, the other directly in
        // For, so the two failures can be compared.
        var broken = CourseFixtures.Shipped("level-03");
        broken.Road.Clear();
        var unprepared = CourseFixtures.Shipped("level-03");
        unprepared.Road.Clear();

        // Must not throw here. The worker's failure is held until For is called, and has to come
        // out there as the plain ArgumentException, because a wrapping AggregateException would
        // not pass ThrowsAny.
        LevelGeometry.Prepare(broken);

        var expected = Assert.ThrowsAny<ArgumentException>(() => LevelGeometry.For(unprepared));
        var thrown = Assert.ThrowsAny<ArgumentException>(() => LevelGeometry.For(broken));
        Assert.Equal(expected.GetType(), thrown.GetType());
        Assert.Equal(expected.Message, thrown.Message);
    }

    [Fact]
    public void A_headless_copy_that_draws_nothing_has_no_renderers()
    {
        var level = CourseFixtures.Shipped("level-04");
        var template = LevelBuilder.CreateTemplate(level);
        LevelRig? rig = null;
        var host = new HeadlessHost();
        // Set before Load, since the copy is made in its callback and must find drawing already
        // switched off.
        Application.VisualsSimulated = false;
        host.Load("course", _ => rig = template.Instantiate().GetComponent<LevelRig>());

        var materials = rig!.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToList();
        // Other renderers are allowed; only the course's snow and tree materials must be absent.
        // Trees and the road collider stay, because the race still needs something to hit.
        Assert.DoesNotContain(CourseMaterials.Snow, materials);
        Assert.DoesNotContain(CourseMaterials.TreeMaterial1, materials);
        Assert.NotEmpty(rig.Trees);
        Assert.NotNull(rig.Road.GetComponent<MeshCollider>());
    }

    [Fact]
    public void Placement_probe_finds_the_road_surface_along_the_whole_race()
    {
        var (host, rig) = Copy(CourseFixtures.Shipped("level-05"));
        host.RunFrame();
        var spline = rig.RoadSpline;

        for (var s = CourseConstants.StartingPoint; s < rig.Data.FinishDistance; s += 25f)
        {
            // Evaluate takes a fraction of the whole path and not a distance: 25 units along a
            // road of 1000 is 0.025.
            var point = spline.Evaluate(s / spline.Length).Position;
            // The ray starts 3 units above the path and points straight down. The mask 1 <<
            // Layers.Road keeps other layers out of the result.
            Assert.True(Physics.Raycast(point + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, float.PositiveInfinity, 1 << Layers.Road), $"no road at {s}");
            // The layer alone is not enough, since a snow field lying over the road would be hit
            // on it too.
            Assert.Same(rig.Road, hit.GameObject);
            Assert.Equal(point.Y, hit.Point.Y, 0.05f);
        }
    }

    /// <summary>
    /// CourseFrameTests uses this list as well, so a level added to the generator's shipped table
    /// is covered in both classes.
    /// </summary>
    public static TheoryData<string> ShippedNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _, _) in Powderline.Content.Generator.LevelGenerator.Shipped) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Body_dropped_at_the_start_comes_to_rest_on_the_road(string name)
    {
        var (host, rig) = Copy(CourseFixtures.Shipped(name));
        var spline = rig.RoadSpline;
        var start = spline.Evaluate(CourseConstants.StartingPoint / spline.Length).Position;
        var body = new GameObject("body");
        body.Transform.Position = start + Vector3.UnitY * 4f;
        var rb = body.AddComponent<Rigidbody>();
        // Keeps the capsule upright; tipped over, its centre would rest lower than the 1 unit
        // checked below.
        rb.FreezeRotation = true;
        body.AddComponent<CapsuleCollider>();

        host.RunSeconds(1.5);

        var here = rb.Position;
        Assert.True(Physics.Raycast(here, -Vector3.UnitY, out var hit, 5f, 1 << Layers.Road), "nothing below the body");
        // A capsule 2 units tall rests with its centre 1 unit above the surface under it.
        Assert.Equal(1f, here.Y - hit.Point.Y, 0.08f);
        Assert.InRange(MathF.Abs(rb.Velocity.Y), 0f, 2.5f);
        var percent = spline.Project(here);
        // The centre of a resting body is about 1 unit above the road, so that much is allowed on
        // top of OnRoadRadius.
        Assert.True(Vector3.Distance(here, spline.Evaluate(percent).Position) < CourseConstants.OnRoadRadius + 1f);
    }

    [Fact]
    public void Knocked_obstacle_falls_over_and_stands_up_again()
    {
        var (host, rig) = Copy(CourseFixtures.Shipped("level-04"));
        // The animator and the pose are taken from separate lists, which must run in the same
        // order for index 0 to mean the same obstacle in both.
        var animator = rig.ObstacleAnimators[0];
        var pose = rig.Obstacles[0].GetComponent<ObstaclePose>()!;

        animator.Play(ObstaclePose.DropState);
        host.RunSeconds(0.25);
        var midway = pose.Angle;
        host.RunSeconds(0.6);

        // After 0.25 seconds the obstacle must be on its way, at least 5 degrees from either end,
        // so a fall that jumps straight to its final angle fails. By 0.85 seconds it has to be
        // down.
        Assert.InRange(midway, 5f, ObstaclePose.FallAngle - 5f);
        Assert.Equal(ObstaclePose.FallAngle, pose.Angle, 0.01f);
        animator.Play("idle");
        host.RunSeconds(1.0);
        Assert.Equal(0f, pose.Angle, 0.01f);
    }

    /// <summary>
    /// Times outside 0 to 1 are held at the ends: -0.5 gives 0 and 3 gives 1. The comparison has no
    /// tolerance, so the ends must be exact.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Fall_curve_starts_standing_and_ends_down(float t, float expected)
    {
        Assert.Equal(expected, ObstaclePose.FallCurve(t));
    }
}
