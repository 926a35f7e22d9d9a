using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>
/// Simple meshes built in code (boxes, ground grids, spheres, cylinders, cones), centred on their base or middle as
/// stated, wound and lit the engine's way. Each call builds a new mesh: build once and share it.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size centred on the origin, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        AddBox(b, Vector3.Zero, size);
        return b.ToMesh(name);
    }

    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color, "Cube");

    /// <summary>Adds a flat-shaded box centred on <paramref name="center"/>.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            var hn = Vector3.Dot(h, n);
            var hu = Vector3.Dot(h, u) * u;
            var hv = Vector3.Dot(h, v) * v;
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var c = center + n * (hn * sign);
                b.AddQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n * sign);
            }
        }
    }

    /// <summary>
    /// A flat grid facing +y, <paramref name="width"/> along x and <paramref name="length"/> along z, centred on the origin,
    /// with shared vertices so it can be bent afterwards.
    /// </summary>
    public static Mesh Plane(float width, float length, int segmentsX = 1, int segmentsZ = 1, Color? color = null, string name = "Plane")
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (var z = 0; z <= segmentsZ; z++)
        for (var x = 0; x <= segmentsX; x++)
            b.AddVertex(new Vector3((x / (float)segmentsX - 0.5f) * width, 0f, (z / (float)segmentsZ - 0.5f) * length), Vector3.UnitY);
        var row = segmentsX + 1;
        for (var z = 0; z < segmentsZ; z++)
        for (var x = 0; x < segmentsX; x++)
        {
            var i00 = z * row + x;
            var i10 = i00 + 1;
            var i01 = i00 + row;
            var i11 = i01 + 1;
            b.AddTriangle(i00, i01, i11, Vector3.UnitY);
            b.AddTriangle(i00, i11, i10, Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>A smooth sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10, Color? color = null, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.AddVertex(n * radius, n);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = r * row + s;
            var c = a + row;
            if (r > 0) b.AddTriangle(a, a + 1, c);
            if (r < rings - 1) b.AddTriangle(a + 1, c + 1, c);
        }
        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder standing on the origin (base at y = 0), with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null, string name = "Cylinder")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        AddCylinder(b, Vector3.Zero, radius, radius, height, segments);
        return b.ToMesh(name);
    }

    /// <summary>An upright cone standing on the origin, tip at y = <paramref name="height"/>, with a base cap.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null, string name = "Cone")
    {
        var b = new MeshBuilder { CurrentColor = color ?? Color.White };
        AddCylinder(b, Vector3.Zero, radius, 0f, height, segments);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Adds an upright frustum from <paramref name="bottomRadius"/> at <paramref name="basePoint"/> to
    /// <paramref name="topRadius"/> at <paramref name="height"/> above it (0 for a cone), smooth sides, flat caps.
    /// </summary>
    public static void AddCylinder(MeshBuilder b, Vector3 basePoint, float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            b.AddVertex(basePoint + dir * bottomRadius, n);
            b.AddVertex(basePoint + dir * topRadius + new Vector3(0f, height, 0f), n);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = first + s * 2;
            var outward = Vector3.Normalize(b.NormalOf(i) + b.NormalOf(i + 2));
            if (topRadius > 0f) b.AddTriangle(i, i + 1, i + 3, outward);
            b.AddTriangle(i, i + 3, i + 2, outward);
        }
        AddDisc(b, basePoint, bottomRadius, -Vector3.UnitY, segments);
        if (topRadius > 0f) AddDisc(b, basePoint + new Vector3(0f, height, 0f), topRadius, Vector3.UnitY, segments);
    }

    private static void AddDisc(MeshBuilder b, Vector3 center, float radius, Vector3 normal, int segments)
    {
        var c = b.AddVertex(center, normal);
        var first = b.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            b.AddVertex(center + new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta)) * radius, normal);
        }
        for (var s = 0; s < segments; s++) b.AddTriangle(c, first + s, first + (s + 1) % segments, normal);
    }
}
