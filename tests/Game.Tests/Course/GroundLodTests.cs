/*
 * Checks the coarse far version of the course ground, first on the meshes LevelGeometry builds
 * from level data, then on the renderers of a course copied in a headless host. The geometry test
 * walks the chunks in road order and compares each with the one before it, since a seam could only
 * open between neighbours. The copy test shows that far mesh and switch distance arrive on the
 * renderers that draw the road.
 */
using System.Numerics;
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Course;

public sealed class GroundLodTests
{
    [Theory]
    [InlineData("level-01")]
    [InlineData("level-07")]
    public void Far_ground_is_lighter_and_lies_on_the_near_ground_so_no_mix_of_the_two_leaves_a_seam(string level)
    {
        var chunks = LevelGeometry.For(CourseFixtures.Shipped(level), meshes: true).Chunks;
        // With five or more chunks the neighbour checks below run for at least four pairs, as the
        // first chunk has none before it.
        Assert.True(chunks.Length > 4);
        long near = 0, far = 0;
        for (var c = 0; c < chunks.Length; c++)
        {
            var nearMesh = chunks[c].Ground!;
            var farMesh = chunks[c].FarGround!;
            near += nearMesh.TriangleCount;
            far += farMesh.TriangleCount;
            // Every far corner is a near corner: the far ground is the near one through fewer of its rows.
            var nearCorners = new HashSet<Vector3>(nearMesh.Vertices);
            Assert.All(farMesh.Vertices, v => Assert.Contains(v, nearCorners));
            if (c == 0) continue;
            // The row two neighbours share is in all four meshes, so near beside far meets edge to edge.
            var shared = new HashSet<Vector3>(chunks[c - 1].Ground!.Vertices);
            shared.IntersectWith(nearMesh.Vertices);
            Assert.NotEmpty(shared);
            // Assert.Subset takes the superset first: the far mesh must hold every shared corner,
            // though it may drop others.
            Assert.Subset(new HashSet<Vector3>(farMesh.Vertices), shared);
            Assert.Subset(new HashSet<Vector3>(chunks[c - 1].FarGround!.Vertices), shared);
        }
        Assert.True(far * 2 < near, $"{level}: far ground carries {far} triangles against {near} near");
    }

    [Fact]
    public void A_copied_course_draws_its_ground_far_beyond_the_ground_distance()
    {
        var template = LevelBuilder.CreateTemplate(CourseFixtures.Shipped("level-04"));
        LevelRig? rig = null;
        _ = new HeadlessHost().Load("course", _ => rig = template.Instantiate().GetComponent<LevelRig>());
        // The rig is set inside the Load callback, so it can be read only after Load has returned.
        var ground = rig!.Road.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(ground);
        Assert.All(ground, r =>
        {
            Assert.NotNull(r.FarMesh);
            Assert.Equal(LevelGeometry.GroundFarDistance, r.FarDistance);
        });
    }
}
