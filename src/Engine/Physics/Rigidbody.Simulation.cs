using System.Numerics;

namespace Powderline.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Awake and on an active object: wanted in the physics world.</summary>
    internal bool Registered;

    /// <summary>Waiting for the physics system to add, rebuild or drop the body.</summary>
    internal bool Dirty;

    /// <summary>The Jitter2 body while in the world.</summary>
    internal Jitter2.Dynamics.RigidBody? Body;

    /// <summary>Colliders whose shapes are on this body, in attach order.</summary>
    internal readonly List<Collider> Colliders = new(2);

    /// <summary>Every shape record on the Jitter2 body.</summary>
    internal readonly List<ShapeRecord> Records = new(2);

    /// <summary>Whether any of the Jitter2 body's shapes was built as a trigger (kept until the shapes leave the world).</summary>
    internal bool HasTriggerShapes;

    /// <summary>Index in the physics system's body list, or -1.</summary>
    internal int BodyIndex = -1;

    /// <summary>Transform pose as read back after the last write; a difference means code moved the object.</summary>
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;

    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;

    internal bool HasMovePosition;
    internal Vector3 MoveTargetPosition;
    internal bool HasMoveRotation;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    /// <summary>Set while a kinematic body travels to a target this step: where to place it exactly afterwards.</summary>
    internal bool SnapPosition;
    internal bool SnapRotation;
    internal Vector3 SnapTargetPosition;
    internal Quaternion SnapTargetRotation;
    internal Vector3 KeptVelocity;
    internal Vector3 KeptAngularVelocity;

    /// <summary>Step length the body's damping was last computed for.</summary>
    internal float DampingStep = -1f;
    internal float DampingDrag = -1f;
    internal float DampingAngularDrag = -1f;

    /// <summary>Velocities to give the body when it (re)joins the world.</summary>
    internal Vector3 StartVelocity => _velocity;
    internal Vector3 StartAngularVelocity => _freezeRotation ? Vector3.Zero : _angularVelocity;

    internal override void OnActiveChangedInternal(bool active)
    {
        var want = active && !IsDestroyed;
        if (want == Registered) return;
        Registered = want;
        if (!want)
        {
            // Reactivated bodies start at rest, like freshly added ones.
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
        }
        PhysicsSystem.Instance.MarkDirty(this);
    }

    internal override void OnDestroyedInternal()
    {
        Registered = false;
        PhysicsSystem.Instance.MarkDirty(this);
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        HasMovePosition = HasMoveRotation = false;
    }
}
