/*
 * Checks the geometry that Primitives and MeshBuilder produce: winding, normals, enclosed volume,
 * colours and bounds. Make turns a shape name into a mesh, so theories can run one check over many
 * shapes, and Tree adds a merged mesh with a tinted and a mirrored part. The checks work from the
 * raw index and vertex arrays, three indices to a triangle.
 */
using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class MeshBuildingTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "sphere", "cylinder", "cone", "tree" };

    /// <summary>
    /// Names without an arm of their own, "tree" among them, fall through to the merged tree, so a
    /// misspelt name would test that instead of failing.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "plane" => Primitives.Plane(4f, 6f, 3, 5),
        "sphere" => Primitives.Sphere(1f, 12, 8),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 10),
        "cone" => Primitives.Cone(1f, 2f, 9),
        _ => Tree(),
    };

    private static Mesh Tree()
    {
        var b = new MeshBuilder();
        Primitives.AddCylinder(b, Vector3.Zero, 0.2f, 0.15f, 1f, 6);
        // This part is tinted while the others give no colour, so the merge also has to cope with
        // mixed parts.
        b.AddMesh(Primitives.Cone(1f, 2f, 8), Matrix4x4.CreateTranslation(0f, 0.8f, 0f), Color.Green);
        // A mirrored copy must still face outward.
        b.AddMesh(Primitives.Cone(0.7f, 1.5f, 8), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f));
        return b.ToMesh("Tree");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_toward_its_normals(string shape)
    {
        var mesh = Make(shape);
        Assert.NotEmpty(mesh.Indices);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product of the two edges leaving the first corner gives the side the
            // triangle faces; swapping two indices would flip its sign.
            var facing = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // Slivers with almost no area, as can occur where corners meet at a pole or tip, have
            // no usable direction.
            if (facing.LengthSquared() < 1e-12f) continue;
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(facing, normals) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData("box", 6f)]
    [InlineData("sphere", 4.18879f)]
    [InlineData("cylinder", 1.5708f)]
    [InlineData("cone", 2.0944f)]
    public void Closed_shapes_enclose_their_volume_with_outward_faces(string shape, float volume)
    {
        var mesh = Make(shape);
        // Sums signed tetrahedra between the origin and each triangle. Parts outside the shape
        // cancel, and a face turned inward subtracts, so wrong winding lowers the total. The box
        // gives 2 × 1 × 3 = 6; the ten-sided cylinder reaches about 94% of π × 0.25 × 2 = 1.5708.
        var signed = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Faceted shapes are a little smaller than the round ones they stand for.
        Assert.InRange(signed, volume * 0.85f, volume * 1.0001f);
    }

    [Fact]
    public void Quads_face_the_given_normal_whatever_the_corner_order()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        b.AddQuad(new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), up);
        b.AddQuad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), up);
        var mesh = b.ToMesh("quads");
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var v = mesh.Vertices;
            var facing = Vector3.Cross(v[mesh.Indices[i + 1]] - v[mesh.Indices[i]], v[mesh.Indices[i + 2]] - v[mesh.Indices[i]]);
            Assert.True(facing.Y > 0f);
        }
        // No tint was given, so the builder leaves the colour array out.
        Assert.Null(mesh.Colors);
    }

    [Fact]
    public void Tints_become_vertex_colours_and_bounds_follow_changes()
    {
        var b = new MeshBuilder { CurrentColor = Color.Red };
        Primitives.AddBox(b, Vector3.Zero, Vector3.One);
        var mesh = b.ToMesh("red");
        Assert.NotNull(mesh.Colors);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Red, c));
        Assert.Equal((new Vector3(-0.5f), new Vector3(0.5f)), mesh.Bounds);

        var version = mesh.Version;
        // Writing into the array goes unnoticed by the mesh; MarkChanged is what refreshes the
        // bounds and raises the version.
        mesh.Vertices[0] = new Vector3(0f, 9f, 0f);
        mesh.MarkChanged();
        Assert.Equal(9f, mesh.Bounds.Max.Y);
        Assert.Equal(version + 1, mesh.Version);
    }
}
