/*
 * Merges the course's trees and rocks into a few meshes per block of road, one set for near and
 * one for far drawing, and picks out the trees that need colliders. BuildScenery gathers
 * everything into builders indexed by BlockOf, then turns each used block into a SceneryBlock on
 * its chunk. It needs Chunks and Frame in place, and must finish before the constructor marks the
 * meshes for release after upload. Without meshes only the tree colliders are produced.
 * BuildMountains adds one separate mesh for the whole course.
 */
using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

public sealed partial class LevelGeometry
{
    /// <summary>Trees up to this far beyond the barriers get colliders; further out they are scenery only.</summary>
    public const float TreeColliderMargin = 9f;

    /// <summary>Road length of one block of scenery (a chunk holds one on each side).</summary>
    public const float SceneryBlockLength = ChunkLength / BlocksPerSide;

    /// <summary>Distance from the camera beyond which a block of scenery is drawn with its far meshes.</summary>
    public const float SceneryFarDistance = 110f;

    private const int BlocksPerSide = 1;

    private void BuildScenery()
    {
        // Builders are indexed by block and then by detail, 0 near and 1 far, and are created only
        // when something lands in them.
        var blocks = Chunks.Length * BlocksPerSide * 2;
        var pines = new MeshBuilder?[blocks, 2];
        var firs = new MeshBuilder?[blocks, 2];
        var trim = new MeshBuilder?[blocks, 2];
        foreach (var tree in Data.Trees)
        {
            // Kind 2 is a fir; any other value falls back to 1, a pine.
            var kind = tree.Kind == 2 ? 2 : 1;
            var scale = Math.Clamp(tree.Scale, 0.2f, 5f);
            var side = tree.Offset < 0f ? -1 : 1;
            // GroundPoint follows the drawn snow, and the small sink, 0.12 units at scale 1, keeps
            // the foot in the ground.
            var position = GroundPoint(tree.At, tree.Offset) - Vector3.UnitY * (0.12f * scale);
            if (HasMeshes)
            {
                var m = Shapes.Place(position, tree.Yaw, scale);
                var block = BlockOf(tree.At, side);
                var foliage = kind == 1 ? pines : firs;
                for (var far = 0; far < 2; far++)
                {
                    var (treeFoliage, treeTrim) = far == 0 ? TreeMeshes.Get(kind) : TreeMeshes.GetFar(kind);
                    (foliage[block, far] ??= new MeshBuilder()).AddMesh(treeFoliage, m);
                    (trim[block, far] ??= new MeshBuilder()).AddMesh(treeTrim, m);
                }
            }
            // Outside the HasMeshes test, so headless and drawn courses collide alike. The smaller
            // limit wins: with barriers at 12 the margin allows 21, but a solid reach of 18 would
            // stop colliders there.
            if (MathF.Abs(tree.Offset) <= MathF.Min(Frame.SolidReach(side), Data.BarrierOffset + TreeColliderMargin))
                TreeColliders.Add(new PropPose(position, Quaternion.Identity, scale, kind));
        }
        if (!HasMeshes) return;
        for (var i = 0; i < Data.Rocks.Count; i++)
        {
            var rock = Data.Rocks[i];
            var scale = Math.Clamp(rock.Scale, 0.1f, 10f);
            var position = GroundPoint(rock.At, rock.Offset) - Vector3.UnitY * (0.3f * scale);
            var block = BlockOf(rock.At, rock.Offset < 0f ? -1 : 1);
            var m = Shapes.Place(position, rock.Yaw, scale);
            // Rocks are a few faces already: the same near and far.
            for (var far = 0; far < 2; far++) (trim[block, far] ??= new MeshBuilder()).AddMesh(PropMeshes.Rock(i), m);
        }
        for (var c = 0; c < Chunks.Length; c++)
        {
            var scenery = new SceneryBlock?[BlocksPerSide * 2];
            for (var k = 0; k < scenery.Length; k++)
            {
                // Must match the layout in BlockOf: chunk 3 with k = 1 reads block 7, its right
                // side.
                var b = c * BlocksPerSide * 2 + k;
                // Checking the near builders is enough, since each tree or rock is added to both
                // details. An empty block stays null, which readers of Scenery must allow for.
                if (pines[b, 0] is null && firs[b, 0] is null && trim[b, 0] is null) continue;
                var name = $"{Data.Name} {c}.{k}";
                scenery[k] = new SceneryBlock
                {
                    Pines = pines[b, 0]?.ToMesh($"{name} pines"),
                    Firs = firs[b, 0]?.ToMesh($"{name} firs"),
                    Trim = trim[b, 0]?.ToMesh($"{name} trim"),
                    FarPines = pines[b, 1]?.ToMesh($"{name} far pines"),
                    FarFirs = firs[b, 1]?.ToMesh($"{name} far firs"),
                    FarTrim = trim[b, 1]?.ToMesh($"{name} far trim"),
                };
            }
            Chunks[c].Scenery = scenery;
        }
        Mountains = BuildMountains();
    }

    /// <summary>The scenery block of a point <paramref name="s"/> along the road on a side (-1 left, 1 right).</summary>
    private int BlockOf(float s, int side)
    {
        var chunk = ChunkOf(s);
        var along = (int)((s - Frame.Start - chunk * ChunkLength) / SceneryBlockLength);
        // Left blocks come first within a chunk, then right. With Start 0, s = 95 on the right is
        // chunk 2, giving 2 * 2 + 1 = 5. The clamp keeps points before the start or past the end
        // in a valid block, as ChunkOf does for chunks.
        return chunk * BlocksPerSide * 2 + (side < 0 ? 0 : BlocksPerSide) + Math.Clamp(along, 0, BlocksPerSide - 1);
    }

    // Snow-capped cones far beyond the valley walls; their feet sink well below the course so they rise behind it.
    private Mesh? BuildMountains()
    {
        if (Data.Peaks.Count == 0) return null;
        var b = new MeshBuilder();
        var rock = new Color(0.50f, 0.56f, 0.68f);
        for (var i = 0; i < Data.Peaks.Count; i++)
        {
            var peak = Data.Peaks[i];
            var foot = Frame.Straight(peak.At, peak.Offset);
            Frame.Centre(peak.At, out var centre, out _, out _);
            foot.Y = centre.Y - 60f;
            // The extra 60 makes up for the sunken foot, so the summit still stands the peak's
            // height, at least 20, above the road's centre there.
            var height = MathF.Max(peak.Height, 20f) + 60f;
            var m = Shapes.Place(foot, i * 37f);
            var radius = MathF.Max(peak.Radius, 10f);
            b.CurrentColor = rock;
            // Rock loses 55% of the radius over 55% of the height, so the snow cone above
            // continues the same slope. Both meet at the same radius, so neither needs a cap at
            // the join.
            Shapes.Frustum(b, m, 0f, height * 0.55f, radius, radius * 0.45f, 9, capBottom: false, capTop: false);
            b.CurrentColor = Palette.SnowWhite;
            Shapes.Frustum(b, m, height * 0.55f, height, radius * 0.45f, 0f, 9, capBottom: false);
            // A shoulder beside the summit breaks the perfect cone.
            var shoulder = Shapes.Place(foot + new Vector3(radius * 0.45f, 0f, radius * 0.2f), i * 53f);
            b.CurrentColor = rock;
            Shapes.Frustum(b, shoulder, 0f, height * 0.4f, radius * 0.7f, radius * 0.3f, 8, capBottom: false, capTop: false);
            b.CurrentColor = Palette.SnowWhite;
            // The shoulder tops out at 68% of the height, which keeps it below the summit.
            Shapes.Frustum(b, shoulder, height * 0.4f, height * 0.68f, radius * 0.3f, 0f, 8, capBottom: false);
        }
        return b.ToMesh($"{Data.Name} mountains");
    }
}
