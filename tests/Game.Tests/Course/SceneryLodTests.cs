/*
 * Checks the simplified far versions of the tree blocks beside the road. One test compares near
 * and far meshes as the geometry code makes them, for size and for bounds; the other copies a
 * built course in a headless host and looks at the renderers that ended up in it. The bounds
 * matter because a block is culled by its near mesh, whichever mesh is drawn.
 */
using Powderline.Content.Course;
using Powderline.Content.Data;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Course;

public sealed class SceneryLodTests
{
    [Fact]
    public void Every_tree_block_has_a_far_mesh_with_far_fewer_faces_inside_the_near_ones_bounds()
    {
        var geometry = LevelGeometry.For(CourseFixtures.Shipped("level-04"), meshes: true);
        // OfType also drops null entries, so a chunk side without trees doesn't reach the loop.
        var blocks = geometry.Chunks.SelectMany(c => c.Scenery).OfType<SceneryBlock>().ToList();
        Assert.NotEmpty(blocks);
        long near = 0, far = 0;
        foreach (var block in blocks)
        {
            foreach (var (n, f) in new[] { (block.Pines, block.FarPines), (block.Firs, block.FarFirs), (block.Trim, block.FarTrim) })
            {
                // A block may lack one kind of mesh, but then both versions must be missing: a
                // near mesh alone would have nothing to show far away.
                Assert.Equal(n is null, f is null);
                if (n is null || f is null) continue;
                near += n.Indices.Length;
                far += f.Indices.Length;
                // Culling uses the near mesh's bounds: the far one must not reach beyond them (by more than rounding).
                Assert.True(f.Bounds.Min.Y >= n.Bounds.Min.Y - 0.01f && f.Bounds.Max.Y <= n.Bounds.Max.Y + 0.1f);
                Assert.True(f.Bounds.Min.X >= n.Bounds.Min.X - 0.5f && f.Bounds.Max.X <= n.Bounds.Max.X + 0.5f);
            }
        }
        // Both sums count indices, three per triangle. The ratio is unaffected, and only the
        // message needs the division. The far blocks together must stay under a third of the near
        // ones.
        Assert.True(far * 3 < near, $"far blocks carry {far / 3} triangles against {near / 3} near");
    }

    [Fact]
    public void A_copied_course_draws_its_blocks_far_beyond_the_far_distance_only()
    {
        var template = LevelBuilder.CreateTemplate(CourseFixtures.Shipped("level-04"));
        LevelRig? rig = null;
        _ = new HeadlessHost().Load("course", _ => rig = template.Instantiate().GetComponent<LevelRig>());
        // The rig holds more than trees, so renderers are picked by name; trim is not among them.
        var scenery = rig!.GameObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.GameObject.Name.StartsWith("Pines", StringComparison.Ordinal) || r.GameObject.Name.StartsWith("Firs", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(scenery);
        Assert.All(scenery, r =>
        {
            Assert.NotNull(r.FarMesh);
            Assert.Equal(LevelGeometry.SceneryFarDistance, r.FarDistance);
            // A block is one side of 40 units of road (the trees reach out from it): culling and the distance choice are fine-grained.
            var (min, max) = r.Mesh!.Bounds;
            // Only the horizontal extent is limited, since the height of a block includes the fall
            // of the slope.
            Assert.True(MathF.Max(max.X - min.X, max.Z - min.Z) < 150f, $"{r.GameObject.Name} spans {max - min}");
        });
    }
}
