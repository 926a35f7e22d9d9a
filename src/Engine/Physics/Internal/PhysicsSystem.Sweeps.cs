using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    private readonly List<IDynamicTreeProxy> _sweepHits = new(PairCapacity);

    /// <summary>
    /// Turns Jitter2's swept (continuous) collision on for this step only when the body could otherwise pass through
    /// something: it moves more than a quarter of its smallest half size (the <em>step margin</em>) this step, and its
    /// motion relative to a solid nearby could carry it through that solid or deep into it. Sweeping every fast body
    /// every step would cost as much as the rest of the step (a skier is always fast, but rarely about to hit a tree).
    /// </summary>
    /// <remarks>
    /// <para>Per solid found near the swept box:</para>
    /// <list type="bullet">
    /// <item>mesh triangles count when the body comes at the face fast enough to cross half its depth in one step, or,
    /// for a sphere or capsule, most of its radius (sliding along the road needs no sweep). Past its radius a round
    /// body's core can reach the face within one step; its contact is then deep, and where that happens on the edge
    /// between two triangles, both triangles' edge smoothing drops the contact (each leaves it to the other) and the
    /// body falls through the mesh: a skier landing from a ramp at about 24 units/s did, on the road of a course;</item>
    /// <item>another body counts only when the two move apart by more than the step margin;</item>
    /// <item>other solids count when, in their own box's frame (a box collider's turned box, else the axis-aligned box
    /// of the shape) widened by this body's box, the motion ends more than the step margin deeper inside than it
    /// started, or goes through the box's middle along an axis and ends at its far side (through it in one step). A
    /// body grazing a barrier or passing beside a tree therefore needs no sweep, while one heading into them does.</item>
    /// </list>
    /// <para>Cost per fast body per step: the other bodies' boxes, the static grid cells under the swept box (see
    /// <see cref="StaticGrid"/>), and a few dozen operations per solid found; no allocation.</para>
    /// </remarks>
    private void ChooseSweeping(Rigidbody rb, JRigidBody body, float dt)
    {
        var need = false;
        if (rb.ContinuousCollision && !rb.IsKinematic && rb.Records.Count > 0)
        {
            var v = body.Velocity;
            var q = body.Orientation;
            var p = body.Position;
            rb.Records[0].Shape.CalculateBoundingBox(in q, in p, out var box);
            for (var i = 1; i < rb.Records.Count; i++)
            {
                rb.Records[i].Shape.CalculateBoundingBox(in q, in p, out var more);
                box = JBoundingBox.CreateMerged(in box, in more);
            }
            var half = 0.5f * (box.Max - box.Min);
            var margin = 0.25f * MathF.Min(half.X, MathF.Min(half.Y, half.Z));
            if (v.Length() * dt > margin)
                need = SweptBoxMeetsSolid(body, rb.GameObjectOrNull?.Layer ?? 0, box, v, dt, margin, RoundRadius(rb));
        }
        if (body.EnableCcd != need) body.EnableCcd = need;
    }

    private bool SweptBoxMeetsSolid(JRigidBody body, int layer, in JBoundingBox box, in JVector velocity, float dt, float margin,
        float roundRadius)
    {
        var travel = velocity * dt;
        var swept = new JBoundingBox(JVector.Min(box.Min, box.Min + travel), JVector.Max(box.Max, box.Max + travel));
        var near = new Near(body, layer, box, velocity, dt, margin, roundRadius);
        if (SimulatedShapeCount() > MaxShapesChecked) return SweptThroughTree(swept, near);

        // Solids nearby: the other bodies' shapes (their boxes side by side while the bodies are pushed), then static
        // ones through the ground grid.
        var boxes = _pushing ? _bodyBoxes : null;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var records = _bodies[i].Records;
            var first = boxes is null ? 0 : _bodyBoxStart[i];
            for (var r = 0; r < records.Count; r++)
            {
                var theirs = boxes is null ? records[r].Shape.WorldBoundingBox : boxes[first + r];
                if (!Apart(swept, theirs) && NeedsSweep(records[r].Shape, near)) return true;
            }
        }
        _grid.Ensure(_statics);
        var stamp = _grid.BeginQuery();
        for (var i = 0; i < _grid.LooseCount; i++)
        {
            var record = _grid.Loose(i);
            if (!StaticGrid.Claim(record, stamp)) continue;
            var theirs = record.Shape.WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in swept, in theirs) && NeedsSweep(record.Shape, near)) return true;
        }
        if (_grid.CellsX == 0) return false;
        var x0 = Math.Max(0, _grid.ColumnOf(swept.Min.X));
        var x1 = Math.Min(_grid.CellsX - 1, _grid.ColumnOf(swept.Max.X));
        var z0 = Math.Max(0, _grid.RowOf(swept.Min.Z));
        var z1 = Math.Min(_grid.CellsZ - 1, _grid.RowOf(swept.Max.Z));
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var entries = _grid.Cell(x, z);
            for (var i = 0; i < entries.Length; i++)
            {
                // The kept box first (a shape apart here is apart in every cell); a moved or departed shape's stale
                // entry is stamped already or flagged gone, and skipped by the claim.
                ref readonly var entry = ref entries[i];
                if (Apart(swept, entry.Box) || !StaticGrid.Claim(entry.Record, stamp)) continue;
                if (NeedsSweep(entry.Record.Shape, near)) return true;
            }
        }
        return false;
    }

    /// <summary>Whether two boxes are apart along some axis (boxes that only touch are not); a box with a NaN bound is
    /// apart from nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    /// <summary>While the bodies are pushed into the world (<see cref="_pushing"/>): the world boxes of their shapes,
    /// body after body from <see cref="_bodyBoxStart"/>, each as the body's last push (or the step's start) left it.</summary>
    private JBoundingBox[] _bodyBoxes = new JBoundingBox[64];

    private int[] _bodyBoxStart = new int[32];

    /// <summary>True from <see cref="KeepBodyBoxes()"/> until the last body has been pushed.</summary>
    private bool _pushing;

    /// <summary>Copies every simulated shape's world box, for the sweep choice of the bodies pushed next.</summary>
    private void KeepBodyBoxes()
    {
        if (_bodyBoxStart.Length < _bodies.Count + 1) _bodyBoxStart = new int[2 * (_bodies.Count + 1)];
        var n = 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodyBoxStart[i] = n;
            n += _bodies[i].Records.Count;
        }
        _bodyBoxStart[_bodies.Count] = n;
        if (_bodyBoxes.Length < n) _bodyBoxes = new JBoundingBox[2 * n];
        for (var i = 0; i < _bodies.Count; i++) KeepBodyBoxes(i);
        _pushing = true;
    }

    /// <summary>Copies body <paramref name="index"/>'s shapes' world boxes again (after its push moved or turned it).</summary>
    private void KeepBodyBoxes(int index)
    {
        var records = _bodies[index].Records;
        var first = _bodyBoxStart[index];
        for (var r = 0; r < records.Count; r++) _bodyBoxes[first + r] = records[r].Shape.WorldBoundingBox;
    }

    private bool SweptThroughTree(in JBoundingBox swept, in Near near)
    {
        _sweepHits.Clear();
        var sink = new ProxySink(_sweepHits);
        _world.DynamicTree.Query(ref sink, in swept);
        var found = false;
        for (var i = 0; i < _sweepHits.Count && !found; i++)
            found = _sweepHits[i] is RigidBodyShape shape && NeedsSweep(shape, near);
        _sweepHits.Clear();
        return found;
    }

    /// <summary>A fast body and its motion this step, as the sweep choice weighs the solids near it.</summary>
    private readonly struct Near
    {
        public Near(JRigidBody body, int layer, in JBoundingBox box, in JVector velocity, float dt, float margin, float roundRadius)
        {
            Body = body;
            RoundRadius = roundRadius;
            Layer = layer;
            Velocity = velocity;
            Dt = dt;
            Margin = margin;
            Half = 0.5f * (box.Max - box.Min);
            Centre = JitterConvert.ToV(0.5f * (box.Min + box.Max));
        }

        public readonly JRigidBody Body;
        public readonly int Layer;
        public readonly JVector Velocity;
        public readonly float Dt;
        public readonly float Margin;
        public readonly JVector Half;
        public readonly Vector3 Centre;

        /// <summary>The smallest radius of the body's spheres and capsules; infinite when it has none.</summary>
        public readonly float RoundRadius;
    }

    /// <summary>Share of a round body's radius that it may come at a mesh face in one step without a sweep.</summary>
    internal const float RoundApproachShare = 0.8f;

    /// <summary>The smallest radius among the body's sphere and capsule shapes (placed or not); infinite without any.</summary>
    private static float RoundRadius(Rigidbody rb)
    {
        var radius = float.PositiveInfinity;
        var records = rb.Records;
        for (var i = 0; i < records.Count; i++)
        {
            var shape = ShapeCasts.Placed(records[i].Shape) is { } placed ? placed.OriginalShape : records[i].Shape;
            if (ShapeCasts.Capsule(shape) is { } capsule) radius = MathF.Min(radius, capsule.Radius);
            else if (ShapeCasts.Sphere(shape) is { } sphere) radius = MathF.Min(radius, sphere.Radius);
        }
        return radius;
    }

    /// <summary>Whether a shape whose box meets the swept box calls for a sweep (see <see cref="ChooseSweeping"/>).</summary>
    private bool NeedsSweep(RigidBodyShape shape, in Near near)
    {
        if (shape.RigidBody is not { } other || ReferenceEquals(other, near.Body)) return false;
        // Road triangles are the common candidates: settle them first, without the record lookup.
        var triangle = ShapeCasts.Triangle(shape);
        if (triangle is not null && !ComesAtFace(triangle, near.Velocity, near.Half, near.Dt, near.RoundRadius)) return false;
        if (!Describe(shape, out _, out var trigger, out var layer) || trigger) return false;
        if (!LayerCollisions.Collides(near.Layer, layer)) return false;
        if (triangle is not null) return true;
        var travel = near.Velocity * near.Dt;
        if (other.MotionType != MotionType.Static)
        {
            // Another body moving nearly as this one does: the step cannot carry this one through it.
            travel = (near.Velocity - other.Velocity) * near.Dt;
            if (travel.Length() <= near.Margin) return false;
        }
        return GoesIntoSolid(shape, other, near.Centre, JitterConvert.ToV(near.Half), JitterConvert.ToV(travel), near.Margin);
    }

    /// <summary>
    /// Whether a box of half size <paramref name="half"/> at <paramref name="centre"/>, moved by
    /// <paramref name="travel"/>, ends more than <paramref name="margin"/> deeper inside the solid's box (widened by
    /// the moving box) than it started, or goes through the middle of that box along an axis and ends at its far side.
    /// </summary>
    private static bool GoesIntoSolid(RigidBodyShape shape, JRigidBody other, Vector3 centre, Vector3 half, Vector3 travel, float margin)
    {
        Vector3 solidCentre, solidHalf, start, move, reach;
        if (shape is BoxShape boxShape)
        {
            // A box collider's own (turned) box: barriers along a bend have axis-aligned boxes far wider than they are.
            var q = JitterConvert.ToQ(other.Orientation);
            var inverse = Quaternion.Conjugate(q);
            var ax = Vector3.Transform(Vector3.UnitX, q);
            var ay = Vector3.Transform(Vector3.UnitY, q);
            var az = Vector3.Transform(Vector3.UnitZ, q);
            solidCentre = Vector3.Zero;
            solidHalf = 0.5f * JitterConvert.ToV(boxShape.Size);
            start = Vector3.Transform(centre - JitterConvert.ToV(other.Position), inverse);
            move = Vector3.Transform(travel, inverse);
            reach = new Vector3(Vector3.Dot(Vector3.Abs(ax), half), Vector3.Dot(Vector3.Abs(ay), half), Vector3.Dot(Vector3.Abs(az), half));
        }
        else
        {
            var q = other.Orientation;
            var p = other.Position;
            shape.CalculateBoundingBox(in q, in p, out var theirs);
            solidCentre = JitterConvert.ToV(0.5f * (theirs.Min + theirs.Max));
            solidHalf = JitterConvert.ToV(0.5f * (theirs.Max - theirs.Min));
            start = centre - solidCentre;
            move = travel;
            reach = half;
        }
        var room = solidHalf + reach;
        var end = start + move;
        if (!SegmentMeetsBox(start, move, room)) return false;
        var depthStart = Depth(start, room);
        var depthEnd = Depth(end, room);
        if (depthEnd > MathF.Max(depthStart, 0f) + margin) return true;
        return PassesThrough(start.X, end.X, room.X, margin) || PassesThrough(start.Y, end.Y, room.Y, margin)
               || PassesThrough(start.Z, end.Z, room.Z, margin);
    }

    /// <summary>How far a point lies inside a box of half size <paramref name="room"/> about the origin (negative outside).</summary>
    private static float Depth(Vector3 point, Vector3 room)
    {
        var inside = room - Vector3.Abs(point);
        return MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z));
    }

    /// <summary>Whether a motion from <paramref name="from"/> to <paramref name="to"/> along one axis of the box goes
    /// through its middle and ends at (or within the margin of) its far side: through a thin solid in one step.</summary>
    private static bool PassesThrough(float from, float to, float room, float margin) =>
        (from < 0f) != (to < 0f) && MathF.Abs(to) >= room - margin;

    /// <summary>Whether the segment from <paramref name="start"/> along <paramref name="move"/> meets a box of half size
    /// <paramref name="room"/> about the origin (slab test).</summary>
    private static bool SegmentMeetsBox(Vector3 start, Vector3 move, Vector3 room)
    {
        float enter = 0f, leave = 1f;
        return Slab(start.X, move.X, room.X, ref enter, ref leave)
               && Slab(start.Y, move.Y, room.Y, ref enter, ref leave)
               && Slab(start.Z, move.Z, room.Z, ref enter, ref leave);
    }

    private static bool Slab(float start, float move, float room, ref float enter, ref float leave)
    {
        if (MathF.Abs(move) < 1e-12f) return MathF.Abs(start) <= room;
        var inv = 1f / move;
        var t0 = (-room - start) * inv;
        var t1 = (room - start) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }

    /// <summary>Whether a body of half size <paramref name="half"/> comes at the triangle's face fast enough to cross
    /// half its own depth across the face in one step, or <see cref="RoundApproachShare"/> of its round radius.</summary>
    private static bool ComesAtFace(TriangleShape triangle, in JVector velocity, in JVector half, float dt, float roundRadius)
    {
        var face = triangle.Mesh.Indices[triangle.Index].Normal;
        if (triangle.RigidBody is { } owner)
        {
            var q = owner.Orientation;
            if (q.W < 0.9999999f) face = JVector.Transform(face, q);
        }
        var approach = -JVector.Dot(velocity, face) * dt;
        var depth = half.X * MathF.Abs(face.X) + half.Y * MathF.Abs(face.Y) + half.Z * MathF.Abs(face.Z);
        return approach > MathF.Min(0.5f * depth, RoundApproachShare * roundRadius);
    }
}
