using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>The convex hull of <see cref="Points"/> (local space, offset by <see cref="Collider.Center"/>).</summary>
/// <remarks>Best for small point sets (up to a few hundred). Treat the array as read-only once assigned: assign a new
/// array to change the shape.</remarks>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>Hull points in local space. Fewer than four points, or points that span no volume, make no shape (logged).</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            value ??= [];
            if (ReferenceEquals(_points, value)) return;
            _points = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes)
    {
        var points = new JVector[_points.Length];
        var count = 0;
        foreach (var p in _points)
        {
            if (!JitterConvert.IsFinite(p)) continue;
            points[count++] = JitterConvert.ToJ(frame.PointToFrame(p + Center));
        }
        if (count < 4)
        {
            Diagnostics.EngineLog.Warning($"ConvexCollider on '{Name}': {count} usable points; a hull needs at least 4. No shape made.");
            return;
        }
        try
        {
            shapes.Add(new PointCloudShape(points.AsSpan(0, count)));
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Diagnostics.EngineLog.Warning($"ConvexCollider on '{Name}': the points span no volume ({ex.Message}). No shape made.");
        }
    }
}
