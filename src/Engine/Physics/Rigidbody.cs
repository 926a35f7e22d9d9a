using System.Numerics;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic (moved by gravity, forces and contacts) or kinematic (moved only by code,
/// pushing dynamic bodies out of the way). The colliders on the object and on its children that have no body of their
/// own are its shapes.
/// </summary>
/// <remarks>
/// <para>The body joins the physics world when the component wakes on an active object and leaves it when the object
/// is deactivated or the component destroyed (it rejoins, with zero velocity, when reactivated). Changes take effect
/// before the next physics step.</para>
/// <para>After each step the body's pose is written to the transform. Moving the transform from code teleports a dynamic
/// body at the next step; a kinematic body instead travels there during the step (pushing what is in the way) when the
/// move is at most <see cref="KinematicSweepLimit"/>, and teleports for longer jumps. <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/> always travel for kinematic bodies.</para>
/// <para>Setting properties is cheap (no rebuild); main thread only.</para>
/// </remarks>
public sealed partial class Rigidbody : Component
{
    /// <summary>Longest transform move (units) that a kinematic body travels through instead of teleporting.</summary>
    public const float KinematicSweepLimit = 2f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private bool _continuous = true;
    private float _drag;
    private float _angularDrag = 0.05f;

    /// <summary>Linear velocity in world space, units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? JitterConvert.ToV(b.Velocity) : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                EngineLog.Warning($"Rigidbody on '{Name}': velocity {value} is not finite; ignored.");
                return;
            }
            _velocity = value;
            if (Body is { } b) PhysicsSystem.Instance.SetVelocity(b, JitterConvert.ToJ(value));
        }
    }

    /// <summary>Angular velocity in world space, radians per second (always zero with <see cref="FreezeRotation"/>).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? JitterConvert.ToV(b.AngularVelocity) : _freezeRotation ? Vector3.Zero : _angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                EngineLog.Warning($"Rigidbody on '{Name}': angular velocity {value} is not finite; ignored.");
                return;
            }
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = JitterConvert.ToJ(value);
        }
    }

    /// <summary>Mass in kilograms (default 1). Values that are not positive and finite are refused (logged).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                EngineLog.Warning($"Rigidbody on '{Name}': mass {value} is not a positive number; kept {_mass}.");
                return;
            }
            if (value == _mass) return;
            _mass = value;
            if (Body is not null) PhysicsSystem.Instance.ApplyMass(this);
        }
    }

    /// <summary>Kinematic bodies are not moved by physics; code moves them through the transform or
    /// <see cref="MovePosition"/>. They still push dynamic bodies and report contacts with them.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) PhysicsSystem.Instance.ApplyMotion(this);
        }
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> pulls this body; takes effect from the next step. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
        }
    }

    /// <summary>When true the body never turns from contacts or forces (skiers); code may still turn it. Default false.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body is not null) PhysicsSystem.Instance.ApplyMotion(this);
        }
    }

    /// <summary>
    /// Keeps a fast dynamic body from passing through thin walls, trees or the road: in a step where it moves a good
    /// part of its own size and its path could carry it through or deep into a solid, the step sweeps it along its path.
    /// Default true; costs a look at the solids near each fast body per step, and a sweep only in the steps that need it.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            if (_continuous == value) return;
            _continuous = value;
            if (Body is not null) PhysicsSystem.Instance.ApplyMotion(this);
        }
    }

    /// <summary>Linear damping per second: each step velocity is multiplied by 1 / (1 + drag × step). Default 0.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>. Default 0.05.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Body position after the last physics step (the transform's position before the body joined the world).</summary>
    public Vector3 Position => Body is { } b ? JitterConvert.ToV(b.Position) : GameObjectOrNull?.Transform.Position ?? Vector3.Zero;

    /// <summary>Body rotation after the last physics step.</summary>
    public Quaternion Rotation => Body is { } b ? JitterConvert.ToQ(b.Orientation) : GameObjectOrNull?.Transform.Rotation ?? Quaternion.Identity;

    /// <summary>Adds a force for the next physics step (see <see cref="ForceMode"/>). Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force))
        {
            EngineLog.Warning($"Rigidbody on '{Name}': force {force} is not finite; ignored.");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next step: kinematic bodies travel there during the
    /// step (pushing dynamic ones), dynamic bodies are placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position))
        {
            EngineLog.Warning($"Rigidbody on '{Name}': position {position} is not finite; ignored.");
            return;
        }
        HasMovePosition = true;
        MoveTargetPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            EngineLog.Warning($"Rigidbody on '{Name}': rotation {rotation} is not usable; ignored.");
            return;
        }
        HasMoveRotation = true;
        MoveTargetRotation = Quaternion.Normalize(rotation);
    }
}
