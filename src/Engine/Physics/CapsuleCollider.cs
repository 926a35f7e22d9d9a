using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along one local axis: <see cref="Height"/> is the whole length
/// including the rounded ends, so a height at or below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius, scaled by the larger of the two world-scale axes across the capsule. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            if (!float.IsFinite(value))
            {
                Diagnostics.EngineLog.Warning($"CapsuleCollider on '{Name}': radius {value} is not finite; kept {_radius}.");
                return;
            }
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Whole length including both ends, scaled by the world scale along the capsule. Default 2.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            if (!float.IsFinite(value))
            {
                Diagnostics.EngineLog.Warning($"CapsuleCollider on '{Name}': height {value} is not finite; kept {_height}.");
                return;
            }
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 x, 1 y (default), 2 z. Other values are refused.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            if ((uint)value > 2u)
            {
                Diagnostics.EngineLog.Warning($"CapsuleCollider on '{Name}': direction {value} is not 0, 1 or 2; kept {_direction}.");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var s = frame.AbsScale;
        var (along, across, turn) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var radius = Math.Max(MathF.Abs(_radius) * across, ShapeFrame.MinExtent);
        var length = Math.Max(0f, MathF.Abs(_height) * along - 2f * radius);
        // Turning happens about the collider's own axes: the capsule is laid along the chosen axis before the frame's turn.
        shapes.Add(frame.Place(new CapsuleShape(radius, length), Center, turn));
    }
}
