using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

public sealed partial class LevelGeometry
{
    /// <summary>Trees up to this far beyond the barriers get colliders; further out they are scenery only.</summary>
    public const float TreeColliderMargin = 9f;

    private void BuildScenery()
    {
        var foliage1 = new MeshBuilder?[Chunks.Length];
        var foliage2 = new MeshBuilder?[Chunks.Length];
        var trim = new MeshBuilder?[Chunks.Length];
        foreach (var tree in Data.Trees)
        {
            var kind = tree.Kind == 2 ? 2 : 1;
            var scale = Math.Clamp(tree.Scale, 0.2f, 5f);
            var side = tree.Offset < 0f ? -1 : 1;
            var position = GroundPoint(tree.At, tree.Offset) - Vector3.UnitY * (0.12f * scale);
            if (HasMeshes)
            {
                var m = Shapes.Place(position, tree.Yaw, scale);
                var chunk = ChunkOf(tree.At);
                var (foliage, treeTrim) = TreeMeshes.Get(kind);
                (kind == 1 ? foliage1 : foliage2)[chunk] ??= new MeshBuilder();
                (kind == 1 ? foliage1 : foliage2)[chunk]!.AddMesh(foliage, m);
                (trim[chunk] ??= new MeshBuilder()).AddMesh(treeTrim, m);
            }
            if (MathF.Abs(tree.Offset) <= MathF.Min(Frame.SolidReach(side), Data.BarrierOffset + TreeColliderMargin))
                TreeColliders.Add(new PropPose(position, Quaternion.Identity, scale, kind));
        }
        if (!HasMeshes) return;
        for (var i = 0; i < Data.Rocks.Count; i++)
        {
            var rock = Data.Rocks[i];
            var scale = Math.Clamp(rock.Scale, 0.1f, 10f);
            var position = GroundPoint(rock.At, rock.Offset) - Vector3.UnitY * (0.3f * scale);
            (trim[ChunkOf(rock.At)] ??= new MeshBuilder()).AddMesh(PropMeshes.Rock(i), Shapes.Place(position, rock.Yaw, scale));
        }
        for (var c = 0; c < Chunks.Length; c++)
        {
            Chunks[c].Foliage1 = foliage1[c]?.ToMesh($"{Data.Name} pines {c}");
            Chunks[c].Foliage2 = foliage2[c]?.ToMesh($"{Data.Name} firs {c}");
            Chunks[c].Trim = trim[c]?.ToMesh($"{Data.Name} trim {c}");
        }
        Mountains = BuildMountains();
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
            var height = MathF.Max(peak.Height, 20f) + 60f;
            var m = Shapes.Place(foot, i * 37f);
            var radius = MathF.Max(peak.Radius, 10f);
            b.CurrentColor = rock;
            Shapes.Frustum(b, m, 0f, height * 0.55f, radius, radius * 0.45f, 9, capBottom: false, capTop: false);
            b.CurrentColor = Palette.SnowWhite;
            Shapes.Frustum(b, m, height * 0.55f, height, radius * 0.45f, 0f, 9, capBottom: false);
            // A shoulder beside the summit breaks the perfect cone.
            var shoulder = Shapes.Place(foot + new Vector3(radius * 0.45f, 0f, radius * 0.2f), i * 53f);
            b.CurrentColor = rock;
            Shapes.Frustum(b, shoulder, 0f, height * 0.4f, radius * 0.7f, radius * 0.3f, 8, capBottom: false, capTop: false);
            b.CurrentColor = Palette.SnowWhite;
            Shapes.Frustum(b, shoulder, height * 0.4f, height * 0.68f, radius * 0.3f, 0f, 8, capBottom: false);
        }
        return b.ToMesh($"{Data.Name} mountains");
    }
}
