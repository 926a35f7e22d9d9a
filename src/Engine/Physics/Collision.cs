using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// A contact handed to collision callbacks: the other collider, its object and tag, and the contact geometry.
/// </summary>
/// <remarks>Valid only during the callback; the engine reuses instances, so do not keep it.</remarks>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal pointing from the other object toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other at the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
