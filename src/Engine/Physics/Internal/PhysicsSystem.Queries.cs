using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>How far outside a triangle's edges a ray still hits it, as a fraction of the edge: rays along a shared
    /// edge or through a shared corner hit one of the triangles instead of slipping between them.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>Node indices still to visit during a query walk of the broad-phase tree (grows, rarely, with its depth).</summary>
    private int[] _walk = new int[128];

    /// <summary>Static shapes by ground cell, for ray casts and the sweep choice.</summary>
    private readonly StaticGrid _grid = new();

    /// <summary>Shapes on simulated bodies, which ray casts check one by one; past this many they walk the tree.</summary>
    private const int MaxShapesChecked = 256;

    /// <summary>The best hit of a ray cast so far.</summary>
    private struct RayBest
    {
        public float Distance;
        public Collider? Collider;
        public JVector Normal;
    }

    /// <summary>The nearest shape the ray meets within <paramref name="maxDistance"/>; see <see cref="Physics.Raycast"/>.</summary>
    /// <remarks>
    /// Static shapes are found through the ground grid, cell by cell along the ray from its origin, stopping once the
    /// next cell starts beyond the best hit so far (a downward probe looks at one cell); shapes on simulated bodies are
    /// checked one by one (a race has a few dozen), or, when there are many, through the broad-phase tree. Each shape
    /// whose own box the ray crosses is then tested exactly. No allocation.
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        Sync();
        var dir = direction / length;
        var o = JitterConvert.ToJ(origin);
        var d = JitterConvert.ToJ(dir);

        var best = new RayBest { Distance = maxDistance };
        if (SimulatedShapeCount() > MaxShapesChecked) RayThroughTree(o, d, layerMask, hitTriggers, ref best);
        else RayThroughGrid(o, d, layerMask, hitTriggers, ref best);
        if (best.Collider is not { } collider) return false;

        hit = new RaycastHit(origin + dir * best.Distance, JitterConvert.ToV(best.Normal), best.Distance, collider, collider.GameObjectOrNull!);
        return true;
    }

    /// <summary>Shapes on simulated bodies (counted up to just past <see cref="MaxShapesChecked"/>), counted again
    /// after a sync changed the world.</summary>
    private int SimulatedShapeCount()
    {
        if (_simulatedShapes >= 0) return _simulatedShapes;
        var n = 0;
        for (var i = 0; i < _bodies.Count && n <= MaxShapesChecked; i++) n += _bodies[i].Records.Count;
        return _simulatedShapes = n;
    }

    /// <summary>The last count of <see cref="SimulatedShapeCount"/>; -1 until counted since the last change.</summary>
    private int _simulatedShapes = -1;

    /// <summary>The layers of the simulated bodies' shapes, as a mask, while <see cref="_simulatedLayersAt"/> matches.</summary>
    private int _simulatedLayers;

    /// <summary><see cref="GameObject.LayerChanges"/> when <see cref="_simulatedLayers"/> was worked out; null after a
    /// sync changed the world.</summary>
    private int? _simulatedLayersAt;

    /// <summary>A mask of every layer a simulated body's shape is on: a ray whose mask leaves them all out (a ground
    /// probe leaves out the skiers) need not look at the bodies one by one.</summary>
    private int SimulatedLayers()
    {
        if (_simulatedLayersAt == GameObject.LayerChanges) return _simulatedLayers;
        var mask = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var records = _bodies[i].Records;
            for (var r = 0; r < records.Count; r++) mask |= 1 << records[r].Layer;
        }
        _simulatedLayers = mask;
        _simulatedLayersAt = GameObject.LayerChanges;
        return mask;
    }

    private void RayThroughGrid(in JVector o, in JVector d, int layerMask, bool hitTriggers, ref RayBest best)
    {
        _grid.Ensure(_statics);
        var stamp = _grid.BeginQuery();
        if ((layerMask & SimulatedLayers()) != 0)
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var records = _bodies[i].Records;
                for (var r = 0; r < records.Count; r++) TryRay(records[r], o, d, layerMask, hitTriggers, ref best);
            }
        }
        for (var i = 0; i < _grid.LooseCount; i++)
        {
            var record = _grid.Loose(i);
            if (StaticGrid.Claim(record, stamp)) TryRay(record, o, d, layerMask, hitTriggers, ref best);
        }
        if (_grid.CellsX == 0) return;

        // The stretch of the ray over the grid's rectangle (on the ground plane).
        var cell = _grid.CellSize;
        float minX = _grid.MinX, minZ = _grid.MinZ;
        float maxX = minX + _grid.CellsX * cell, maxZ = minZ + _grid.CellsZ * cell;
        float enter = 0f, leave = float.PositiveInfinity;
        if (!Clip(o.X, d.X, minX, maxX, ref enter, ref leave) || !Clip(o.Z, d.Z, minZ, maxZ, ref enter, ref leave)) return;
        if (enter > best.Distance) return;

        var start = o + d * enter;
        var x = Math.Clamp(_grid.ColumnOf(start.X), 0, _grid.CellsX - 1);
        var z = Math.Clamp(_grid.RowOf(start.Z), 0, _grid.CellsZ - 1);
        var stepX = d.X > 0f ? 1 : -1;
        var stepZ = d.Z > 0f ? 1 : -1;
        var deltaX = d.X != 0f ? cell / MathF.Abs(d.X) : float.PositiveInfinity;
        var deltaZ = d.Z != 0f ? cell / MathF.Abs(d.Z) : float.PositiveInfinity;
        var nextX = d.X != 0f ? (minX + (x + (d.X > 0f ? 1 : 0)) * cell - o.X) / d.X : float.PositiveInfinity;
        var nextZ = d.Z != 0f ? (minZ + (z + (d.Z > 0f ? 1 : 0)) * cell - o.Z) / d.Z : float.PositiveInfinity;
        while (true)
        {
            var entries = _grid.Cell(x, z);
            for (var i = 0; i < entries.Length; i++)
            {
                // The kept box first: most shapes of a cell are beside the ray, and a shape passed over here is passed
                // over in every later cell too (the best distance only shrinks).
                ref readonly var entry = ref entries[i];
                if (!entry.Box.RayIntersect(in o, in d, out var reach) || reach > best.Distance) continue;
                if (StaticGrid.Claim(entry.Record, stamp)) TryRay(entry, o, d, layerMask, hitTriggers, ref best);
            }
            // Cells are met in order along the ray: none beyond the best hit can hold a nearer one.
            var next = MathF.Min(nextX, nextZ);
            if (float.IsPositiveInfinity(next) || next > best.Distance || next > leave) return;
            if (nextX <= nextZ)
            {
                x += stepX;
                nextX += deltaX;
                if ((uint)x >= (uint)_grid.CellsX) return;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                if ((uint)z >= (uint)_grid.CellsZ) return;
            }
        }
    }

    /// <summary>Narrows [enter, leave] to where origin + t × direction lies within [min, max] along one axis.</summary>
    private static bool Clip(float origin, float direction, float min, float max, ref float enter, ref float leave)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        var t0 = (min - origin) / direction;
        var t1 = (max - origin) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    /// <summary>Walks the broad-phase tree nearest box first, skipping boxes that start beyond the best hit so far.</summary>
    private void RayThroughTree(in JVector o, in JVector d, int layerMask, bool hitTriggers, ref RayBest best)
    {
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root < 0) return;
        var nodes = tree.Nodes;
        var top = 0;
        _walk[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_walk[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is RigidBodyShape shape && Describe(shape, out var collider, out var trigger, out var layer))
                    TryRay(shape, collider, trigger, layer, o, d, layerMask, hitTriggers, ref best);
                continue;
            }
            var left = node.Left;
            var right = node.Right;
            var toLeft = nodes[left].ExpandedBox.RayIntersect(in o, in d, out var enterLeft) && enterLeft <= best.Distance;
            var toRight = nodes[right].ExpandedBox.RayIntersect(in o, in d, out var enterRight) && enterRight <= best.Distance;
            if (top + 2 > _walk.Length) Array.Resize(ref _walk, 2 * _walk.Length);
            // The nearer child goes on top, so it is visited first and its hits prune the other.
            if (toLeft && toRight)
            {
                var nearLeft = enterLeft <= enterRight;
                _walk[top++] = nearLeft ? right : left;
                _walk[top++] = nearLeft ? left : right;
            }
            else if (toLeft) _walk[top++] = left;
            else if (toRight) _walk[top++] = right;
        }
    }

    private static void TryRay(ShapeRecord record, in JVector o, in JVector d, int layerMask, bool hitTriggers, ref RayBest best) =>
        TryRay(record.Shape, record.Collider, record.IsTrigger, record.Layer, o, d, layerMask, hitTriggers, ref best);

    /// <summary>A static shape of a grid cell whose kept box the ray meets: the filters, then the exact test (a triangle
    /// with the corners kept with it).</summary>
    private static void TryRay(in GridEntry entry, in JVector o, in JVector d, int layerMask, bool hitTriggers, ref RayBest best)
    {
        var record = entry.Record;
        if (entry.Triangle is null)
        {
            TryRay(record, o, d, layerMask, hitTriggers, ref best);
            return;
        }
        if (record.IsTrigger && !hitTriggers) return;
        if ((layerMask & (1 << record.Layer)) == 0) return;
        if (!RayTriangle(entry.A, entry.B, entry.C, o, d, out var lambda, out var normal)) return;
        Keep(record.Collider, lambda, normal, ref best);
    }

    /// <summary>One shape against the ray: the filters first (a ground probe skips every skier at once), then its box,
    /// then the exact test.</summary>
    private static void TryRay(RigidBodyShape shape, Collider collider, bool trigger, int layer, in JVector o, in JVector d,
        int layerMask, bool hitTriggers, ref RayBest best)
    {
        if (trigger && !hitTriggers) return;
        if ((layerMask & (1 << layer)) == 0) return;
        var box = shape.WorldBoundingBox;
        if (!box.RayIntersect(in o, in d, out var enter) || enter > best.Distance) return;
        float lambda;
        JVector normal;
        if (ShapeCasts.Triangle(shape) is { } triangle)
        {
            if (!RayTriangle(triangle, o, d, out lambda, out normal)) return;
        }
        // A ray that starts inside a shape gets lambda 0 and no normal: such shapes are not hit.
        else if (!shape.RayCast(in o, in d, out normal, out lambda) || lambda <= 0f) return;
        Keep(collider, lambda, normal, ref best);
    }

    /// <summary>A hit replaces the best so far when it is nearer (on a tie the first one found stays).</summary>
    private static void Keep(Collider collider, float lambda, in JVector normal, ref RayBest best)
    {
        if (lambda > best.Distance || (lambda == best.Distance && best.Collider is not null)) return;
        best.Distance = lambda;
        best.Collider = collider;
        best.Normal = normal;
    }

    /// <summary>
    /// The collider, trigger flag (as the shape was built) and layer of one of this system's shapes; a static shape's
    /// come from its body's collider without a look-up. False for shapes the system does not know.
    /// </summary>
    private bool Describe(RigidBodyShape shape, out Collider collider, out bool trigger, out int layer)
    {
        if (StaticOwner(shape.RigidBody?.Tag) is { } owner)
        {
            collider = owner;
            trigger = owner.StaticTrigger;
            layer = owner.GameObjectOrNull?.Layer ?? 0;
            return true;
        }
        if (FindRecord(shape.ShapeId, out var record))
        {
            collider = record.Collider;
            trigger = record.IsTrigger;
            layer = record.Layer;
            return true;
        }
        collider = null!;
        trigger = false;
        layer = 0;
        return false;
    }

    /// <summary>A ray against the front face of a mesh triangle (back faces are not hit), with a small edge tolerance.</summary>
    private static bool RayTriangle(TriangleShape triangle, in JVector origin, in JVector direction, out float lambda, out JVector normal)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        return RayTriangle(a, b, c, origin, direction, out lambda, out normal);
    }

    /// <inheritdoc cref="RayTriangle(TriangleShape, in JVector, in JVector, out float, out JVector)"/>
    private static bool RayTriangle(in JVector a, in JVector b, in JVector c, in JVector origin, in JVector direction,
        out float lambda, out JVector normal)
    {
        lambda = 0f;
        var ab = b - a;
        var ac = c - a;
        normal = JVector.Cross(ab, ac);
        var facing = JVector.Dot(direction, normal);
        if (facing >= 0f) // parallel, or the back face
        {
            normal = JVector.Zero;
            return false;
        }
        var p = JVector.Cross(direction, ac);
        var det = JVector.Dot(ab, p);
        var inv = 1f / det;
        var s = origin - a;
        var u = JVector.Dot(s, p) * inv;
        var q = JVector.Cross(s, ab);
        var v = JVector.Dot(direction, q) * inv;
        lambda = JVector.Dot(ac, q) * inv;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance || !(lambda >= 0f)) return false;
        normal = JVector.Normalize(normal);
        return true;
    }
}
