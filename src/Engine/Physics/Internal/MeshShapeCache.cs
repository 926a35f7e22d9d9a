using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Triangle meshes built from collider arrays, kept while the vertex array lives so that copies and reloads of the same
/// data share one build. Keyed by the two array instances, the placement frame and the centre.
/// </summary>
internal static class MeshShapeCache
{
    private sealed class Entry
    {
        public required int[] Indices;
        public required ShapeFrame Frame;
        public required Vector3 Center;
        public required TriangleMesh? Mesh;
    }

    private static readonly ConditionalWeakTable<Vector3[], List<Entry>> Table = new();

    /// <summary>Meshes currently kept (walks the table; for tests and stats).</summary>
    public static int Count
    {
        get
        {
            var n = 0;
            foreach (var pair in Table) n += pair.Value.Count;
            return n;
        }
    }

    /// <summary>The mesh for the arrays, built on first use; null (logged) when no triangle is usable.</summary>
    public static TriangleMesh? Get(Collider owner, Vector3[] vertices, int[] indices, in ShapeFrame frame, Vector3 center)
    {
        var entries = Table.GetOrCreateValue(vertices);
        foreach (var e in entries)
        {
            if (ReferenceEquals(e.Indices, indices) && e.Center == center && SameFrame(e.Frame, frame)) return e.Mesh;
        }
        var mesh = Build(owner, vertices, indices, frame, center);
        entries.Add(new Entry { Indices = indices, Frame = frame, Center = center, Mesh = mesh });
        return mesh;
    }

    private static bool SameFrame(in ShapeFrame a, in ShapeFrame b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.Scale == b.Scale;

    private static TriangleMesh? Build(Collider owner, Vector3[] vertices, int[] indices, in ShapeFrame frame, Vector3 center)
    {
        var points = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) points[i] = JitterConvert.ToJ(frame.PointToFrame(vertices[i] + center));

        var kept = new List<int>(indices.Length);
        var skipped = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length
                || !Usable(points[a], points[b], points[c]))
            {
                skipped++;
                continue;
            }
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (skipped > 0)
            EngineLog.Warning($"MeshCollider on '{owner.Name}': skipped {skipped} of {indices.Length / 3} triangles (index out of range, non-finite or collapsed).");
        if (kept.Count == 0)
        {
            EngineLog.Warning($"MeshCollider on '{owner.Name}': no usable triangles; no shape made.");
            return null;
        }
        return new TriangleMesh(points, kept.ToArray(), ignoreDegenerated: true);
    }

    private static bool Usable(in JVector a, in JVector b, in JVector c)
    {
        if (!float.IsFinite(a.X + a.Y + a.Z + b.X + b.Y + b.Z + c.X + c.Y + c.Z)) return false;
        var cross = JVector.Cross(b - a, c - a);
        return cross.LengthSquared() > 1e-12f;
    }
}
