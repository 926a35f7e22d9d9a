using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// A contact handed to collision callbacks: the other collider, its object and tag, and the contact geometry.
/// </summary>
/// <remarks>
/// Valid only during the callback; the engine reuses one instance for every callback, so do not keep it (copy the
/// values you need). Main thread only.
/// </remarks>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider moves with, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>A contact point in world space (the deepest one when the two touch at several).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal pointing from the other object toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other at the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
