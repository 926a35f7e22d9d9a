using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix (row vectors, OpenGL depth range), for culling
/// boxes and points. A value type: build one per frame and pass it by reference.
/// </summary>
/// <remarks>Planes point inward: a point is inside when every plane's <c>dot(normal, p) + d</c> is at least 0.</remarks>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        ref readonly var m = ref viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        _near = Normalize(c4 + c3);
        _far = Normalize(c4 - c3);
    }

    /// <summary>True when the axis-aligned box (centre, half extents) touches the volume. Conservative near the corners.</summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        PlaneTest(_left, center, extents) && PlaneTest(_right, center, extents)
        && PlaneTest(_bottom, center, extents) && PlaneTest(_top, center, extents)
        && PlaneTest(_near, center, extents) && PlaneTest(_far, center, extents);

    /// <summary>True when the sphere touches the volume.</summary>
    public bool Intersects(Vector3 center, float radius) => Intersects(center, new Vector3(radius));

    public bool Contains(Vector3 point) => Intersects(point, Vector3.Zero);

    private static bool PlaneTest(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var distance = Vector3.Dot(n, c) + plane.W;
        var radius = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return distance + radius >= 0f;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        var length = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return length > 1e-12f ? p / length : p;
    }

    /// <summary>Squared distance from <paramref name="point"/> to the nearest point of a box (0 inside it).</summary>
    public static float DistanceSquaredToBox(Vector3 point, Vector3 center, Vector3 extents)
    {
        var d = Vector3.Max(Vector3.Abs(point - center) - extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>
    /// The world-space axis-aligned box around a local box moved by <paramref name="localToWorld"/> (row vectors).
    /// </summary>
    public static void TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 localToWorld, out Vector3 center, out Vector3 extents)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        ref readonly var m = ref localToWorld;
        center = Vector3.Transform(c, m);
        extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }
}
