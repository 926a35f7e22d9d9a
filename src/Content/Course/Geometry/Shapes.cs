using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course.Geometry;

/// <summary>
/// Flat-shaded low-poly pieces added to a <see cref="MeshBuilder"/> through a placement matrix (row vectors, as
/// System.Numerics composes them: scale * rotation * translation). Each face is wound to face away from the piece's
/// centre. Colour is the builder's <see cref="MeshBuilder.CurrentColor"/>. Load-time only (allocates).
/// </summary>
public static class Shapes
{
    /// <summary>A flat triangle facing away from <paramref name="inside"/> (local points, placed by <paramref name="m"/>).</summary>
    public static void Triangle(MeshBuilder b, in Matrix4x4 m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside)
    {
        var a = Vector3.Transform(p0, m);
        var c1 = Vector3.Transform(p1, m);
        var c2 = Vector3.Transform(p2, m);
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + c1 + c2) / 3f - Vector3.Transform(inside, m)) < 0f) n = -n;
        b.AddTriangle(a, c1, c2, n);
    }

    /// <summary>A flat quad (corners in order around its edge) facing away from <paramref name="inside"/>.</summary>
    /// <remarks>Four shared vertices when the quad is flat; a bent quad becomes two triangles.</remarks>
    public static void Quad(MeshBuilder b, in Matrix4x4 m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside)
    {
        var a = Vector3.Transform(p0, m);
        var c1 = Vector3.Transform(p1, m);
        var c2 = Vector3.Transform(p2, m);
        var c3 = Vector3.Transform(p3, m);
        var n = Vector3.Cross(c1 - a, c2 - a) + Vector3.Cross(c2 - a, c3 - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        var bend = MathF.Abs(Vector3.Dot(c3 - a, n));
        var size = MathF.Max((c2 - a).Length(), 1e-6f);
        if (bend > size * 0.02f)
        {
            Triangle(b, m, p0, p1, p2, inside);
            Triangle(b, m, p0, p2, p3, inside);
            return;
        }
        if (Vector3.Dot(n, (a + c1 + c2 + c3) * 0.25f - Vector3.Transform(inside, m)) < 0f) n = -n;
        b.AddQuad(a, c1, c2, c3, n);
    }

    /// <summary>A box centred on <paramref name="centre"/> (local space).</summary>
    public static void Box(MeshBuilder b, in Matrix4x4 m, Vector3 centre, Vector3 size, bool bottom = true) =>
        Box(b, m, centre, size, bottom ? BoxFaces.All : BoxFaces.All & ~BoxFaces.Bottom);

    /// <summary>
    /// The chosen faces of a box centred on <paramref name="centre"/> (local space): leave out the ones that are always
    /// hidden (inside another piece, or facing the ground) and nothing is drawn for them.
    /// </summary>
    public static void Box(MeshBuilder b, in Matrix4x4 m, Vector3 centre, Vector3 size, BoxFaces faces)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        if ((faces & BoxFaces.Back) != 0) Quad(b, m, c[0], c[1], c[3], c[2], centre); // -z
        if ((faces & BoxFaces.Front) != 0) Quad(b, m, c[4], c[5], c[7], c[6], centre); // +z
        if ((faces & BoxFaces.Left) != 0) Quad(b, m, c[0], c[2], c[6], c[4], centre); // -x
        if ((faces & BoxFaces.Right) != 0) Quad(b, m, c[1], c[3], c[7], c[5], centre); // +x
        if ((faces & BoxFaces.Bottom) != 0) Quad(b, m, c[0], c[1], c[5], c[4], centre); // -y
        if ((faces & BoxFaces.Top) != 0) Quad(b, m, c[2], c[3], c[7], c[6], centre); // +y
    }

    /// <summary>
    /// A prism or frustum along local +y from <paramref name="bottom"/> (radius <paramref name="r0"/>) to
    /// <paramref name="top"/> (radius <paramref name="r1"/>, 0 for a cone), with <paramref name="sides"/> flat sides.
    /// </summary>
    public static void Frustum(MeshBuilder b, in Matrix4x4 m, float bottom, float top, float r0, float r1, int sides,
        float twist = 0f, bool capBottom = true, bool capTop = true, float squashZ = 1f)
    {
        var inside = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = twist + MathF.Tau * i / sides;
            var a1 = twist + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0) * squashZ);
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1) * squashZ);
            var b0 = d0 * r0 + Vector3.UnitY * bottom;
            var b1 = d1 * r0 + Vector3.UnitY * bottom;
            var t0 = d0 * r1 + Vector3.UnitY * top;
            var t1 = d1 * r1 + Vector3.UnitY * top;
            if (r1 > 1e-5f) Quad(b, m, b0, b1, t1, t0, inside);
            else Triangle(b, m, b0, b1, t0, inside);
            if (capBottom && r0 > 1e-5f) Triangle(b, m, b0, b1, Vector3.UnitY * bottom, inside + Vector3.UnitY * (top - bottom));
            if (capTop && r1 > 1e-5f) Triangle(b, m, t0, t1, Vector3.UnitY * top, inside - Vector3.UnitY * (top - bottom));
        }
    }

    /// <summary>A rod between two local points with a square-ish cross-section of <paramref name="sides"/> sides.</summary>
    public static void Rod(MeshBuilder b, in Matrix4x4 m, Vector3 from, Vector3 to, float r0, float r1, int sides = 6)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-5f) return;
        var rotation = Matrix4x4.CreateFromQuaternion(Powderline.Engine.EngineMath.FromToRotation(Vector3.UnitY, axis / length));
        var placed = rotation * Matrix4x4.CreateTranslation(from) * m;
        Frustum(b, placed, 0f, length, r0, r1, sides);
    }

    /// <summary>A flat-shaded ellipsoid (a low-poly ball) with <paramref name="segments"/> around and <paramref name="rings"/> up.</summary>
    /// <remarks><paramref name="coverage"/> below 1 makes a dome: only the top part down to that fraction of the way
    /// from the top pole to the bottom one, left open underneath.</remarks>
    public static void Ball(MeshBuilder b, in Matrix4x4 m, Vector3 centre, Vector3 radii, int segments = 8, int rings = 6,
        Func<Vector3, Color>? paint = null, float coverage = 1f)
    {
        var baseColor = b.CurrentColor;
        var span = MathF.PI * Math.Clamp(coverage, 0.05f, 1f);
        var closed = coverage >= 1f;
        for (var r = 0; r < rings; r++)
        {
            var v0 = span * r / rings;
            var v1 = span * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var u0 = MathF.Tau * s / segments;
                var u1 = MathF.Tau * (s + 1) / segments;
                var p00 = centre + Scale(Spherical(u0, v0), radii);
                var p10 = centre + Scale(Spherical(u1, v0), radii);
                var p01 = centre + Scale(Spherical(u0, v1), radii);
                var p11 = centre + Scale(Spherical(u1, v1), radii);
                if (paint is not null) b.CurrentColor = paint(Vector3.Normalize(Spherical((u0 + u1) * 0.5f, (v0 + v1) * 0.5f)));
                if (r == 0) Triangle(b, m, p00, p01, p11, centre);
                else if (r == rings - 1 && closed) Triangle(b, m, p00, p10, p01, centre);
                else Quad(b, m, p00, p10, p11, p01, centre);
            }
        }
        b.CurrentColor = baseColor;
    }

    /// <summary>A lumpy rock: a subdivided octahedron with every corner pushed in or out by <paramref name="roughness"/>.</summary>
    public static void Rock(MeshBuilder b, in Matrix4x4 m, int seed, float roughness, Color stone, Color snow)
    {
        var noise = new ValueNoise(seed);
        Span<Vector3> octa = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        Span<int> faces = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3];
        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = octa[faces[f]];
            var c = octa[faces[f + 1]];
            var d = octa[faces[f + 2]];
            var ac = Vector3.Normalize(a + c);
            var cd = Vector3.Normalize(c + d);
            var da = Vector3.Normalize(d + a);
            RockFace(b, m, noise, roughness, a, ac, da, stone, snow);
            RockFace(b, m, noise, roughness, ac, c, cd, stone, snow);
            RockFace(b, m, noise, roughness, da, cd, d, stone, snow);
            RockFace(b, m, noise, roughness, ac, cd, da, stone, snow);
        }
    }

    private static void RockFace(MeshBuilder b, in Matrix4x4 m, ValueNoise noise, float roughness, Vector3 a, Vector3 c, Vector3 d, Color stone, Color snow)
    {
        var pa = Bump(noise, roughness, a);
        var pc = Bump(noise, roughness, c);
        var pd = Bump(noise, roughness, d);
        var n = Vector3.Normalize(Vector3.Cross(pc - pa, pd - pa));
        if (Vector3.Dot(n, pa + pc + pd) < 0f) n = -n;
        var shade = 0.85f + 0.15f * n.Y;
        b.CurrentColor = n.Y > 0.55f ? snow : new Color(stone.R * shade, stone.G * shade, stone.B * shade);
        Triangle(b, m, pa, pc, pd, Vector3.Zero);
    }

    private static Vector3 Bump(ValueNoise noise, float roughness, Vector3 p)
    {
        var pushed = p * (1f + roughness * noise.Sample(p.X * 2.7f + 3f, p.Z * 2.7f + p.Y * 1.9f));
        return new Vector3(pushed.X, pushed.Y * 0.7f, pushed.Z);
    }

    private static Vector3 Spherical(float u, float v) => new(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));

    private static Vector3 Scale(Vector3 v, Vector3 s) => new(v.X * s.X, v.Y * s.Y, v.Z * s.Z);

    /// <summary>Scale, then turn about +y by <paramref name="yawDegrees"/>, then move to <paramref name="position"/>.</summary>
    public static Matrix4x4 Place(Vector3 position, float yawDegrees = 0f, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(position);

    /// <summary>Scale, then the rotation, then move.</summary>
    public static Matrix4x4 Place(Vector3 position, Quaternion rotation, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}

/// <summary>The faces of a <see cref="Shapes.Box(MeshBuilder, in Matrix4x4, Vector3, Vector3, BoxFaces)"/>, in its local axes.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Back = 1,   // -z
    Front = 2,  // +z
    Left = 4,   // -x
    Right = 8,  // +x
    Bottom = 16, // -y
    Top = 32,   // +y
    All = Back | Front | Left | Right | Bottom | Top,
}
