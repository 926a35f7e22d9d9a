using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

/// <summary>One Jitter2 shape made for a collider, with what the filters and contact reports need to know about it.</summary>
internal sealed class ShapeRecord
{
    public ShapeRecord(Collider collider, RigidBodyShape shape)
    {
        Collider = collider;
        Shape = shape;
        IsTrigger = collider.IsTrigger;
    }

    public readonly Collider Collider;

    public readonly RigidBodyShape Shape;

    /// <summary>Copied when the shape was built; changing the collider's flag rebuilds its shapes.</summary>
    public readonly bool IsTrigger;

    /// <summary>The simulated body the shape belongs to, or null for a static collider.</summary>
    public Rigidbody? Owner => Collider.Owner;

    public int Layer => Collider.GameObjectOrNull?.Layer ?? 0;

    /// <summary>Static grid: checked from its short list instead of (or as well as) its cells.</summary>
    public bool GridLoose;

    /// <summary>Static grid: left the world; skipped wherever the grid still lists it.</summary>
    public bool GridGone;

    /// <summary>Static grid: the last query that met this shape.</summary>
    public int GridStamp;
}
