using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// One physics step: bring the world up to date, push code-made moves and forces into the bodies, step Jitter2
    /// single-threaded (deterministic), write poses back, then report contacts and triggers of this step.
    /// </summary>
    public void FixedStep(float dt)
    {
        if (!(dt > 0f)) return;
        var t0 = Stopwatch.GetTimestamp();
        Sync();
        PushStatics();
        ApplyConstantForces();
        var gravityStep = Gravity * dt;
        // A push changes only its own body's boxes: the others' are read from a copy kept up to date body by body.
        KeepBodyBoxes();
        try
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                PushBody(_bodies[i], dt, gravityStep);
                KeepBodyBoxes(i);
            }
        }
        finally
        {
            _pushing = false;
        }

        var t1 = Stopwatch.GetTimestamp();
        _stepping = true;
        try
        {
            _world.Step(dt, false);
            _lastStepDt = dt;
        }
        finally
        {
            _stepping = false;
            _walkingKeptPairs = false;
        }

        var t2 = Stopwatch.GetTimestamp();
        for (var i = 0; i < _bodies.Count; i++) PullBody(_bodies[i]);
        GatherContacts();
        var t3 = Stopwatch.GetTimestamp();
        GatherTriggers();
        var t4 = Stopwatch.GetTimestamp();
        Dispatch();
        var t5 = Stopwatch.GetTimestamp();
        Timings.Add(t1 - t0, t2 - t1, t3 - t2, t4 - t3, t5 - t4);
        PhysicsStats.LastStepMilliseconds = (t5 - t0) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Static colliders whose objects (or parents) code moved get their bodies placed again.</summary>
    private void PushStatics()
    {
        _rebuildMovedStatics = false;
        _staticWatch.Check(_statics, _placeStatic);
        if (_rebuildMovedStatics) Sync();
    }

    /// <summary>Places a moved static collider's body; a changed world scale rebuilds its shapes instead.</summary>
    private void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        if (t.LossyScale != c.PlacedScale)
        {
            MarkDirty(c);
            _rebuildMovedStatics = true;
            return;
        }
        var p = t.Position;
        var q = t.Rotation;
        if (p == c.PlacedPosition && q == c.PlacedRotation) return;
        c.PlacedPosition = p;
        c.PlacedRotation = q;
        var body = c.StaticBody!;
        body.Position = JitterConvert.ToJ(p);
        body.Orientation = JitterConvert.ToJ(q);
        for (var i = 0; i < c.Records.Count; i++) _grid.Moved(c.Records[i]);
    }

    private void ApplyConstantForces()
    {
        for (var i = 0; i < _constantForces.Count; i++)
        {
            var f = _constantForces[i];
            if (f.Target is not { Body: not null } rb) continue;
            rb.PendingForce += f.Force;
            rb.PendingAcceleration += f.Acceleration;
        }
    }

    private void PushBody(Rigidbody rb, float dt, Vector3 gravityStep)
    {
        var body = rb.Body;
        if (body is null) return;
        var t = rb.Transform;
        var kinematic = rb.IsKinematic;

        // Where code wants the body: an explicit move, or the transform if something moved it since the last write.
        var position = t.Position;
        var explicitMove = rb.HasMovePosition;
        var target = explicitMove ? rb.MoveTargetPosition : position;
        if (explicitMove || target != rb.WrittenPosition)
        {
            var current = JitterConvert.ToV(body.Position);
            if (kinematic && (explicitMove || Vector3.Distance(current, target) <= Rigidbody.KinematicSweepLimit))
            {
                rb.KeptVelocity = JitterConvert.ToV(body.Velocity);
                body.Velocity = JitterConvert.ToJ((target - current) / dt);
                rb.SnapPosition = true;
                rb.SnapTargetPosition = target;
            }
            else body.Position = JitterConvert.ToJ(target);
        }

        var rotation = t.Rotation;
        var explicitTurn = rb.HasMoveRotation;
        var targetRotation = explicitTurn ? rb.MoveTargetRotation : rotation;
        if (explicitTurn || targetRotation != rb.WrittenRotation)
        {
            if (kinematic)
            {
                var current = JitterConvert.ToQ(body.Orientation);
                rb.KeptAngularVelocity = JitterConvert.ToV(body.AngularVelocity);
                body.AngularVelocity = JitterConvert.ToJ(AngularVelocityBetween(current, targetRotation, dt));
                rb.SnapRotation = true;
                rb.SnapTargetRotation = targetRotation;
            }
            else SetOrientation(body, JitterConvert.ToJ(targetRotation));
        }

        if (!kinematic)
        {
            // Gravity is applied here rather than by Jitter2, which would give it to a new body (or take it from one
            // whose flag was just cleared) one step late.
            var invMass = 1f / rb.Mass;
            var dv = (rb.PendingForce * invMass + rb.PendingAcceleration) * dt
                     + rb.PendingImpulse * invMass + rb.PendingVelocityChange;
            if (rb.UseGravity) dv += gravityStep;
            if (dv != Vector3.Zero) SetVelocity(body, JitterConvert.ToJ(JitterConvert.ToV(body.Velocity) + dv));
        }
        rb.ClearPending();
        ChooseSweeping(rb, body, dt);

        if (rb.DampingStep != dt || rb.DampingDrag != rb.Drag || rb.DampingAngularDrag != rb.AngularDrag)
        {
            rb.DampingStep = dt;
            rb.DampingDrag = rb.Drag;
            rb.DampingAngularDrag = rb.AngularDrag;
            // Per-step factors so that velocity is multiplied by 1 / (1 + drag × dt) each step.
            body.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
        }
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static void PullBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (rb.SnapPosition || rb.SnapRotation)
        {
            // A kinematic body that travelled to a target lands on it exactly; set in place so its contacts stay.
            if (rb.SnapPosition)
            {
                body.Data.Position = JitterConvert.ToJ(rb.SnapTargetPosition);
                body.Velocity = JitterConvert.ToJ(rb.KeptVelocity);
                rb.SnapPosition = false;
            }
            if (rb.SnapRotation)
            {
                body.Data.Orientation = JitterConvert.ToJ(rb.SnapTargetRotation);
                body.AngularVelocity = JitterConvert.ToJ(rb.KeptAngularVelocity);
                rb.SnapRotation = false;
            }
        }
        var t = rb.Transform;
        t.Position = JitterConvert.ToV(body.Position);
        t.Rotation = JitterConvert.ToQ(body.Orientation);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }
}
