using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>
/// Where a collider's object sits in the space its shapes are built in (its body's local space, or its own space for a
/// static collider): a position, a rotation and the object's world scale.
/// </summary>
internal readonly struct ShapeFrame
{
    public ShapeFrame(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    /// <summary>The frame of a collider whose object is <paramref name="collider"/>, in the space of a body at
    /// <paramref name="bodyPosition"/> turned by <paramref name="bodyRotation"/>.</summary>
    public static ShapeFrame Relative(Transform collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var inverse = Quaternion.Inverse(bodyRotation);
        var position = Vector3.Transform(collider.Position - bodyPosition, inverse);
        var rotation = Quaternion.Normalize(inverse * collider.Rotation);
        return new ShapeFrame(position, rotation, collider.LossyScale);
    }

    /// <summary>The frame of a static collider's own object: only its scale.</summary>
    public static ShapeFrame Own(Transform collider) => new(Vector3.Zero, Quaternion.Identity, collider.LossyScale);

    public Vector3 AbsScale => Vector3.Abs(Scale);

    /// <summary>A point of the collider's local space in frame space (scaled, turned, moved).</summary>
    public Vector3 PointToFrame(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>
    /// Places a shape built around its own origin at <paramref name="localCenter"/> (collider space) turned by
    /// <paramref name="extraRotation"/>; plain shapes stay unwrapped when no offset or turn is needed.
    /// </summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter, Quaternion extraRotation)
    {
        var center = PointToFrame(localCenter);
        var rotation = Quaternion.Normalize(Rotation * extraRotation);
        var turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && center.LengthSquared() < 1e-12f) return shape;
        var matrix = turned ? JMatrix.CreateFromQuaternion(JitterConvert.ToJ(rotation)) : JMatrix.Identity;
        return new TransformedShape(shape, JitterConvert.ToJ(center), matrix);
    }

    /// <summary>Smallest size a shape dimension gets, so that degenerate settings still make a valid shape.</summary>
    public const float MinExtent = 1e-3f;
}
