using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local space, scaled by the largest axis of the object's world scale. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            if (!float.IsFinite(value))
            {
                Diagnostics.EngineLog.Warning($"SphereCollider on '{Name}': radius {value} is not finite; kept {_radius}.");
                return;
            }
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var s = frame.AbsScale;
        var radius = Math.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), ShapeFrame.MinExtent);
        shapes.Add(frame.Place(new SphereShape(radius), Center, Quaternion.Identity));
    }
}
