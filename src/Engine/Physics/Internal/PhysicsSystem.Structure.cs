using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Powderline.Engine.Diagnostics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    public void MarkDirty(Collider collider)
    {
        if (!collider.Dirty)
        {
            collider.Dirty = true;
            _dirtyColliders.Add(collider);
        }
        _dirty = true;
    }

    public void MarkDirty(Rigidbody body)
    {
        if (!body.Dirty)
        {
            body.Dirty = true;
            _dirtyBodies.Add(body);
        }
        _dirty = true;
        _forcesDirty = true;
    }

    public void MarkDirty(ConstantForce force)
    {
        if (force.Registered) { if (!_constantForces.Contains(force)) _constantForces.Add(force); }
        else _constantForces.Remove(force);
        _forcesDirty = true;
        _dirty = true;
    }

    /// <summary>Brings the world up to date with the components: bodies and colliders that joined, left or changed.</summary>
    /// <remarks>Nearly free when nothing changed. Allocates while building shapes.</remarks>
    public void Sync()
    {
        if (!_dirty || _stepping) return;
        _dirty = false;
        _simulatedShapes = -1;
        _simulatedLayersAt = null;
        if (_dirtyColliders.Count >= _statics.Count && _statics.Count + _bodies.Count >= WholesaleLeave && AllLeaving())
            StartOverEmpty();

        // Bodies that joined or left first: their colliders must find their (new) owner.
        for (var i = 0; i < _dirtyBodies.Count; i++) UpdateBodyMembership(_dirtyBodies[i]);
        for (var i = 0; i < _dirtyColliders.Count; i++) UpdateCollider(_dirtyColliders[i]);
        _dirtyColliders.Clear();
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.Dirty = false;
            if (rb.Registered) RebuildBody(rb);
        }
        _dirtyBodies.Clear();

        if (_forcesDirty)
        {
            _forcesDirty = false;
            for (var i = 0; i < _constantForces.Count; i++)
            {
                var f = _constantForces[i];
                f.Target = f.GameObjectOrNull?.GetComponent<Rigidbody>() is { Registered: true } rb ? rb : null;
            }
        }
        // Shape building may have marked more (a collider woken by a rebuild); settle those too.
        if (_dirty) Sync();
    }

    /// <summary>Bodies and static colliders in the world from which a departure of them all starts a new world.</summary>
    private const int WholesaleLeave = 64;

    /// <summary>Whether every static collider and every body now in the world is leaving it (a scene unload).</summary>
    private bool AllLeaving()
    {
        for (var i = 0; i < _statics.Count; i++) if (_statics[i].Registered) return false;
        for (var i = 0; i < _bodies.Count; i++) if (_bodies[i].Registered) return false;
        return true;
    }

    /// <summary>
    /// Empties the world at once when everything in it leaves (a race reload drops a course of some 3,600 shapes): a new
    /// Jitter2 world instead of taking the shapes out of the broad phase one by one, which cost several milliseconds.
    /// The components are left as <see cref="RemoveStatic"/> and <see cref="RemoveBody"/> leave them, so the rest of
    /// the sync goes on as usual: what left finds nothing to remove, what came is added to the new world.
    /// </summary>
    private void StartOverEmpty()
    {
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            c.Records.Clear();
            c.StaticBody = null;
            c.StaticIndex = -1;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.Records.Clear();
            rb.Body = null;
            rb.BodyIndex = -1;
            ReleaseColliders(rb);
        }
        NewEmptyWorld();
        _dirty = false; // the colliders marked above are in the dirty list, which this sync goes through next
    }

    /// <summary>Forgets every body, collider, shape and contact and puts a new Jitter2 world in place of the old one.</summary>
    private void NewEmptyWorld()
    {
        _statics.Clear();
        _bodies.Clear();
        ForgetAllRecords();
        _triggerRecords.Clear();
        _triggersStale = true;
        _grid.Invalidate();
        _staticWatch.Clear();
        _shapeScratch.Clear();
        ResetContacts();
        _world.Dispose();
        _world = CreateWorld();
    }

    private void UpdateBodyMembership(Rigidbody rb)
    {
        if (!rb.Registered)
        {
            if (rb.Body is not null) RemoveBody(rb);
            return;
        }
        if (rb.BodyIndex < 0)
        {
            rb.BodyIndex = _bodies.Count;
            _bodies.Add(rb);
        }
        // Colliders below this body may have belonged to a parent body or been static.
        var go = rb.GameObjectOrNull;
        if (go is null) return;
        foreach (var c in go.GetComponentsInChildren<Collider>()) if (c.Registered) MarkDirty(c);
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        for (var i = 0; i < rb.Records.Count; i++) Unregister(rb.Records[i]);
        rb.Records.Clear();
        _world.Remove(body);
        rb.Body = null;
        var index = rb.BodyIndex;
        _bodies.RemoveAt(index);
        for (var i = index; i < _bodies.Count; i++) _bodies[i].BodyIndex = i;
        rb.BodyIndex = -1;
        ReleaseColliders(rb);
    }

    /// <summary>A body's colliders lose their owner and shapes and wait in the dirty list to find their place again.</summary>
    private void ReleaseColliders(Rigidbody rb)
    {
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Owner = null;
            c.Records.Clear();
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        rb.ClearPending();
    }

    private void UpdateCollider(Collider c)
    {
        c.Dirty = false;
        var owner = c.Registered ? c.FindOwner() : null;

        if (c.StaticBody is not null) RemoveStatic(c);
        if (c.Owner is { } old)
        {
            old.Colliders.Remove(c);
            c.Records.Clear();
            c.Owner = null;
            MarkDirty(old);
        }
        if (!c.Registered) return;

        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            MarkDirty(owner);
        }
        else AddStatic(c);
    }

    private void AddStatic(Collider c)
    {
        var t = c.Transform;
        _shapeScratch.Clear();
        BuildSafely(c, ShapeFrame.Own(t), _shapeScratch);
        if (_shapeScratch.Count == 0) return;

        var body = NewBody();
        body.Tag = c;
        c.StaticTrigger = c.IsTrigger; // as its records have it; read by the pair filter from the first shape on
        c.PlacedPosition = t.Position;
        c.PlacedRotation = t.Rotation;
        c.PlacedScale = t.LossyScale;
        // Placed before its shapes join: each move of a body re-inserts all of its shapes into the broad phase.
        body.Position = JitterConvert.ToJ(c.PlacedPosition);
        body.Orientation = JitterConvert.ToJ(c.PlacedRotation);
        for (var i = 0; i < _shapeScratch.Count; i++)
        {
            var record = Register(c, _shapeScratch[i]);
            c.Records.Add(record);
            body.AddShape(record.Shape, MassInertiaUpdateMode.Preserve);
        }
        _shapeScratch.Clear();
        // A mesh (the road) is touched by several skiers on several of its triangles at once.
        if (c.Records.Count > JitterTuning.ReservedContacts)
            JitterTuning.ReserveContacts(body, Math.Min(JitterTuning.MeshContacts, c.Records.Count));
        _staticWatch.Invalidate();
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        // Static only after the shapes are in: the body then falls asleep and its shapes leave the active set.
        body.MotionType = MotionType.Static;
        for (var i = 0; i < c.Records.Count; i++) _grid.Added(c.Records[i]);
        c.StaticBody = body;
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    private void RemoveStatic(Collider c)
    {
        for (var i = 0; i < c.Records.Count; i++)
        {
            Unregister(c.Records[i]);
            _grid.Removed(c.Records[i]);
        }
        c.Records.Clear();
        _world.Remove(c.StaticBody!);
        c.StaticBody = null;
        _staticWatch.Invalidate();
        // Swap-remove: the order of statics only decides the order their poses are checked in.
        var index = c.StaticIndex;
        var last = _statics.Count - 1;
        if (index != last)
        {
            _statics[index] = _statics[last];
            _statics[index].StaticIndex = index;
        }
        _statics.RemoveAt(last);
        c.StaticIndex = -1;
    }

    private ShapeRecord Register(Collider c, RigidBodyShape shape)
    {
        // Known before the shape enters the broad phase, whose pair filter reads it.
        var record = new ShapeRecord(c, shape);
        RememberRecord(shape.ShapeId, record);
        if (record.IsTrigger) _triggersStale = true;
        return record;
    }

    private void Unregister(ShapeRecord record)
    {
        ForgetRecord(record.Shape.ShapeId);
        if (record.IsTrigger) _triggersStale = true;
    }

    private static void BuildSafely(Collider c, in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        try
        {
            c.BuildShapes(frame, shapes);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            EngineLog.Warning($"{c.GetType().Name} on '{c.Name}': no physics shape ({ex.GetType().Name}: {ex.Message}).");
        }
    }

    private void RebuildBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb.Body;
        var created = body is null;
        if (body is null)
        {
            body = NewBody();
            body.Tag = rb;
            body.DeactivationTime = NeverSleep;
            JitterTuning.ReserveIsland(body);
            rb.Body = body;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            body.Position = JitterConvert.ToJ(rb.WrittenPosition);
            body.Orientation = JitterConvert.ToJ(rb.WrittenRotation);
            rb.DampingStep = -1f;
        }
        else
        {
            for (var i = 0; i < rb.Records.Count; i++) Unregister(rb.Records[i]);
            rb.Records.Clear();
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        // Read by the pair filter from the first shape on: set only once the old shapes are gone.
        rb.HasTriggerShapes = false;
        for (var i = 0; i < rb.Colliders.Count; i++) rb.HasTriggerShapes |= rb.Colliders[i].IsTrigger;

        var bodyPosition = JitterConvert.ToV(body.Position);
        var bodyRotation = JitterConvert.ToQ(body.Orientation);
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Records.Clear();
            _shapeScratch.Clear();
            BuildSafely(c, ShapeFrame.Relative(c.Transform, bodyPosition, bodyRotation), _shapeScratch);
            for (var k = 0; k < _shapeScratch.Count; k++)
            {
                var record = Register(c, _shapeScratch[k]);
                c.Records.Add(record);
                rb.Records.Add(record);
                body.AddShape(record.Shape, MassInertiaUpdateMode.Preserve);
            }
        }
        _shapeScratch.Clear();

        if (rb.Colliders.Count > 0)
        {
            body.Friction = rb.Colliders[0].Friction;
            body.Restitution = rb.Colliders[0].Bounciness;
        }
        ApplyMass(rb);
        ApplyMotion(rb);
        if (created)
        {
            body.Velocity = JitterConvert.ToJ(rb.StartVelocity);
            body.AngularVelocity = JitterConvert.ToJ(rb.StartAngularVelocity);
        }
    }

    /// <summary>Mass from the attached shapes (unit density, scaled to <see cref="Rigidbody.Mass"/>).</summary>
    public void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        var hasTriangles = false;
        for (var i = 0; i < rb.Records.Count && !hasTriangles; i++) hasTriangles = rb.Records[i].Shape is TriangleShape;
        if (hasTriangles)
        {
            if (!rb.IsKinematic)
                EngineLog.Warning($"Rigidbody on '{rb.Name}': a mesh collider on a dynamic body adds no mass; using a unit box.");
            SetBoxInertia(body, rb.Mass);
            return;
        }
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            EngineLog.Warning($"Rigidbody on '{rb.Name}': shapes give no usable inertia ({ex.Message}); using a unit box.");
            SetBoxInertia(body, rb.Mass);
        }
    }

    private static void SetBoxInertia(JRigidBody body, float mass)
    {
        var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        body.SetMassInertia(inertia, mass, false);
    }

    /// <summary>Motion type, gravity, rotation lock and sweeping from the component's settings.</summary>
    public void ApplyMotion(Rigidbody rb)
    {
        var body = rb.Body!;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            var v = body.Velocity;
            body.MotionType = type;
            if (type == MotionType.Kinematic)
            {
                // Kinematic bodies move only where code sends them.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else body.Velocity = v;
        }
        body.AffectedByGravity = false; // applied by the system each step
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = false; // chosen step by step, see ChooseSweeping
    }
}
