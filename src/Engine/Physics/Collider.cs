using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider on an object with a rigid body (on itself or a parent) moves
/// with that body; without one it is static. A trigger collider reports overlaps instead of colliding.
/// </summary>
/// <remarks>
/// <para>The shape joins the physics world when the component wakes on an active object and leaves it when the
/// component is disabled, its object deactivated or it is destroyed; the change takes effect before the next physics
/// step or ray cast. Sizes are scaled by the object's world scale at that time.</para>
/// <para>Changing a property after that rebuilds the collider's physics shape before the next step: cheap for boxes,
/// spheres and capsules, costly for meshes. Moving a static collider's object (or a parent) is noticed at the next step
/// (the local pose of every object from a static collider up to its root is compared every step, each shared parent
/// once, a few nanoseconds each) and re-places its physics body; it is then checked on its own by ray casts until
/// the static lookup grid is next rebuilt. A collider on a body's child keeps the offset it had when the body's shapes were last built: moving
/// the child relative to the body later has no effect until a collider on that body changes.</para>
/// <para>Main thread only.</para>
/// </remarks>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    private bool _enabled = true;
    private Vector3 _center;
    private float _friction = 0.3f;
    private float _bounciness;

    /// <summary>Trigger volumes notice bodies entering and staying but do not push them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>A disabled collider takes no part in physics (no contacts, no triggers, no ray hits). Default true.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            if (!JitterConvert.IsFinite(value))
            {
                Diagnostics.EngineLog.Warning($"{GetType().Name} on '{Name}': center {value} is not a finite vector; kept {_center}.");
                return;
            }
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Sliding friction, 0 (ice) and up; a contact uses the average of the two colliders' values. Default 0.3.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            var v = float.IsFinite(value) ? Math.Max(0f, value) : 0.3f;
            if (v == _friction) return;
            _friction = v;
            ShapeChanged();
        }
    }

    /// <summary>Bounciness 0 (none) to 1 (elastic); a contact uses the average of the two colliders' values. Default 0.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _bounciness) return;
            _bounciness = v;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The body this collider moves with: the nearest <see cref="Rigidbody"/> on this object or a parent that is awake
    /// and active, or null for a static collider.
    /// </summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!Registered) return FindOwner();
            PhysicsSystem.Instance.Sync();
            return Owner;
        }
    }
}
