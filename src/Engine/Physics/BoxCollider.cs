using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, in local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in local space; scaled per axis by the object's world scale. Default (1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            if (!JitterConvert.IsFinite(value))
            {
                Diagnostics.EngineLog.Warning($"BoxCollider on '{Name}': size {value} is not a finite vector; kept {_size}.");
                return;
            }
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var size = Vector3.Max(Vector3.Abs(_size) * frame.AbsScale, new Vector3(ShapeFrame.MinExtent));
        shapes.Add(frame.Place(new BoxShape(JitterConvert.ToJ(size)), Center, Quaternion.Identity));
    }
}
