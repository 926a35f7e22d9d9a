using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// A force (and/or an acceleration) applied every physics step to the <see cref="Rigidbody"/> on the same object, for as
/// long as this component is awake and its object active. An extra downward acceleration a is
/// <c>Force = new(0, -a * mass, 0)</c> or simply <c>Acceleration = new(0, -a, 0)</c>.
/// </summary>
/// <remarks>Kinematic bodies ignore it. Main thread only.</remarks>
public sealed class ConstantForce : Component
{
    /// <summary>Newtons, every step. Default zero.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Units per second², mass-independent, every step. Default zero.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Awake and on an active object.</summary>
    internal bool Registered;

    /// <summary>The body this force pushes, resolved by the physics system when bodies come and go.</summary>
    internal Rigidbody? Target;

    internal override void OnActiveChangedInternal(bool active)
    {
        Registered = active && !IsDestroyed;
        PhysicsSystem.Instance.MarkDirty(this);
    }

    internal override void OnDestroyedInternal()
    {
        Registered = false;
        PhysicsSystem.Instance.MarkDirty(this);
    }
}
