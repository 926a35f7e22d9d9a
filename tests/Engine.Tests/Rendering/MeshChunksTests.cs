/*
 * Checks how MeshChunks.Split cuts a mesh into buffers, each holding vertex arrays and a list of
 * pieces, where a piece is an index range with its own bounds. The tests confirm that no triangle
 * is lost, repeated or turned, that triangle and vertex limits hold, and that pieces stay compact
 * on the ground. They also cover the refusal of bad indices and the byte order of packed colours
 * and normals.
 */
using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public sealed class MeshChunksTests
{
    [Fact]
    public void A_small_mesh_is_one_piece_with_its_own_arrays()
    {
        var mesh = Primitives.Cube();
        var pieces = MeshChunks.Split(mesh)!;
        var piece = Assert.Single(pieces);
        Assert.Single(piece.Pieces);
        // The same array instance, so an unsplit mesh shares its vertices with the piece instead
        // of paying for a copy.
        Assert.Same(mesh.Vertices, piece.Positions);
        Assert.Equal(mesh.Indices.Length, piece.Indices.Length);
        Assert.Equal(mesh.Bounds, (piece.Min, piece.Max));
        // The cube has no colours of its own, and the split fills in opaque white.
        Assert.All(piece.Colors, c => Assert.Equal(0xFFFFFFFFu, c));
    }

    [Theory]
    // grid cells along x and z, triangles per piece, vertex limit
    [InlineData(10, 300, 1024, 65535)]     // 6,000 triangles: pieces by triangle count, in one buffer
    [InlineData(300, 300, 1_000_000, 65535)] // 180,000 triangles on 90,601 vertices: buffers by the 16-bit limit
    [InlineData(20, 20, 1_000_000, 100)]   // a tiny vertex limit
    public void Split_pieces_draw_exactly_the_same_triangles_within_the_limits(int cellsX, int cellsZ, int chunkTriangles, int maxVertices)
    {
        var mesh = Primitives.Plane(10f, 100f, cellsX, cellsZ, name: "grid");
        // A threshold of 0 forces splitting even for the small grids. The 20 × 20 grid has 21 × 21
        // = 441 vertices, so a limit of 100 needs at least five buffers.
        var buffers = MeshChunks.Split(mesh, chunkTriangles, splitAboveTriangles: 0, maxVertices)!;
        Assert.True(buffers.Sum(b => b.Pieces.Length) > 1);

        var expected = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
            expected.Add((mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]));
        var actual = new List<(Vector3, Vector3, Vector3)>();
        foreach (var buffer in buffers)
        {
            Assert.True(buffer.Positions.Length <= maxVertices);
            Assert.Equal(buffer.Positions.Length, buffer.Normals.Length);
            // The pieces cover the buffer's indices end to end, each once.
            Assert.Equal(buffer.Indices.Length, buffer.Pieces.Sum(p => p.Count));
            // Tracks where the next piece must start, which rules out gaps and overlaps between
            // index ranges.
            var next = 0;
            foreach (var piece in buffer.Pieces)
            {
                Assert.Equal(next, piece.Start);
                next += piece.Count;
                Assert.True(piece.Count % 3 == 0 && piece.Count / 3 <= chunkTriangles);
                for (var i = piece.Start; i < piece.Start + piece.Count; i += 3)
                {
                    var a = buffer.Positions[buffer.Indices[i]];
                    var b = buffer.Positions[buffer.Indices[i + 1]];
                    var c = buffer.Positions[buffer.Indices[i + 2]];
                    actual.Add((a, b, c));
                    // Bounds are compared without tolerance along x and z, since culling by bounds
                    // that are even slightly small could drop visible triangles.
                    foreach (var p in new[] { a, b, c })
                        Assert.True(p.X >= piece.Min.X && p.X <= piece.Max.X && p.Z >= piece.Min.Z && p.Z <= piece.Max.Z);
                }
            }
        }
        // The same triangles with the same winding, each once.
        Assert.Equal(expected.OrderBy(Key), actual.OrderBy(Key));
    }

    [Fact]
    public void A_mesh_that_fits_16_bit_indices_keeps_all_its_pieces_in_one_buffer()
    {
        // A course's ground: one stretch, wide snow fields cut into many squares, a few thousand vertices.
        var mesh = Primitives.Plane(300f, 40f, 60, 20, name: "ground");
        var buffer = Assert.Single(MeshChunks.Split(mesh)!);
        // The grid has 61 × 21 = 1,281 vertices, well under the 16-bit limit. An equal vertex
        // count in the buffer shows that corners shared by neighbouring pieces were not
        // duplicated.
        Assert.True(buffer.Pieces.Length > 10);
        Assert.Equal(mesh.Vertices.Length, buffer.Positions.Length);
    }

    /// <summary>
    /// Sort key from the three corners in order. Both lists are sorted by it, so the order of
    /// triangles may change in a split but the corner order within one may not.
    /// </summary>
    private static string Key((Vector3 A, Vector3 B, Vector3 C) t) => $"{t.A}{t.B}{t.C}";

    [Fact]
    public void Scattered_parts_merged_in_any_order_are_cut_into_pieces_that_are_small_on_the_ground()
    {
        // 400 small cubes over a 400 x 400 field, merged in a shuffled order (as a course merges its trees).
        var builder = new MeshBuilder();
        // A fixed seed gives the same layout on repeated runs, so a failure can be reproduced.
        var random = new Random(3);
        var cube = Primitives.Cube();
        for (var i = 0; i < 400; i++)
            builder.AddMesh(cube, Matrix4x4.CreateTranslation(random.Next(0, 400), 0f, random.Next(0, 400)));
        var mesh = builder.ToMesh("scattered");

        var pieces = MeshChunks.Split(mesh, cellSize: 50f)!.SelectMany(b => b.Pieces).ToList();

        Assert.Equal(mesh.Indices.Length, pieces.Sum(p => p.Count));
        foreach (var piece in pieces)
        {
            // 51 is the 50-unit cell plus the width of one cube, as a triangle on a cell's border
            // may reach past it.
            Assert.True(piece.Max.X - piece.Min.X <= 51f, $"a piece spans {piece.Max.X - piece.Min.X} along x");
            Assert.True(piece.Max.Z - piece.Min.Z <= 51f, $"a piece spans {piece.Max.Z - piece.Min.Z} along z");
        }
    }

    [Fact]
    public void Pieces_of_a_long_strip_have_short_bounds()
    {
        var mesh = Primitives.Plane(10f, 1000f, 4, 1000);
        var pieces = MeshChunks.Split(mesh)!.SelectMany(b => b.Pieces).ToList();
        // The strip has 4 × 1000 × 2 = 8,000 triangles, 8 per unit of length.
        Assert.True(pieces.Count >= 7);
        foreach (var piece in pieces) Assert.True(piece.Max.Z - piece.Min.Z < 200f, $"a piece spans {piece.Max.Z - piece.Min.Z}");
    }

    [Fact]
    public void An_index_beyond_the_vertices_is_refused_and_colours_and_normals_are_packed_x_first()
    {
        // Three vertices allow indices 0 to 2, so 3 is one too far and the whole mesh is refused
        // with null.
        var bad = new Mesh("bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]);
        Assert.Null(MeshChunks.Split(bad));

        var packed = MeshChunks.Pack([new Color(1f, 0f, 0.5f, 0.2f)], 1);
        // The first component lands in the lowest byte: 1 gives FF, 0 gives 00, 0.5 rounds up to
        // 80 and 0.2 × 255 = 51 gives 33.
        Assert.Equal(0x33_80_00_FFu, packed[0]);
        // Normals: signed bytes x, y, z, 0 of the unit vector.
        Assert.Equal(0x00_9A_00_4Cu, MeshChunks.PackNormal(new Vector3(3f, 0f, -4f))); // (0.6, 0, -0.8) × 127
    }
}
