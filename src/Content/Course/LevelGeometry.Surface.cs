using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

public sealed partial class LevelGeometry
{
    /// <summary>Groomed stripes across the road.</summary>
    private const int RoadStripes = 16;

    /// <summary>Columns of the solid snow field, as fractions of its width, from the road's edge out.</summary>
    private static readonly float[] FieldColumns = [0f, 1f / 36f, 2.5f / 36f, 4.5f / 36f, 7f / 36f, 10f / 36f, 14f / 36f, 19f / 36f, 25f / 36f, 31f / 36f, 1f];

    /// <summary>Columns of the valley wall beyond the field, as fractions of its width.</summary>
    private static readonly float[] WallColumns = [0.07f, 0.16f, 0.27f, 0.4f, 0.55f, 0.72f, 0.88f, 1f];

    private static readonly Color StripeDark = new(0.89f, 0.93f, 0.99f);
    private static readonly Color StripeLight = new(0.95f, 0.97f, 1.0f);
    private static readonly Color StripeEdge = new(0.80f, 0.88f, 0.99f);

    private void BuildSurface()
    {
        var noise = new ValueNoise(Data.Seed ^ 0x2D);
        for (var c = 0; c < Chunks.Length; c++)
        {
            Chunks[c].Road = BuildRoadChunk(c, noise);
            Chunks[c].Snow = BuildSnowChunk(c, noise);
        }
        BuildRoadCollider();
        SnowColliders[0] = BuildSnowCollider(-1);
        SnowColliders[1] = BuildSnowCollider(1);
    }

    private Mesh BuildRoadChunk(int chunk, ValueNoise noise)
    {
        var b = new MeshBuilder();
        var first = ChunkFirstRow(chunk);
        var last = ChunkLastRow(chunk);
        var half = Frame.EdgeOffset(1);
        var stripe = half * 2f / RoadStripes;
        for (var k = 0; k < RoadStripes; k++)
        {
            var edge = k == 0 || k == RoadStripes - 1;
            var baseColor = edge ? StripeEdge : k % 2 == 0 ? StripeDark : StripeLight;
            var d0 = -half + k * stripe;
            var d1 = d0 + stripe;
            var start = b.VertexCount;
            for (var row = first; row <= last; row++)
            {
                var s = Frame.RowDistance(row);
                var normal = SurfaceNormal(s, (d0 + d1) * 0.5f);
                var shade = 1f + 0.02f * noise.Sample(s * 0.05f, k * 0.7f);
                b.CurrentColor = new Color(baseColor.R * shade, baseColor.G * shade, MathF.Min(1f, baseColor.B * shade));
                b.AddVertex(Frame.Point(s, d0), normal);
                b.AddVertex(Frame.Point(s, d1), normal);
            }
            for (var i = 0; i < last - first; i++)
            {
                var a = start + i * 2;
                b.AddTriangle(a, a + 1, a + 3, Vector3.UnitY);
                b.AddTriangle(a, a + 3, a + 2, Vector3.UnitY);
            }
        }
        return b.ToMesh($"{Data.Name} road {chunk}");
    }

    private Mesh BuildSnowChunk(int chunk, ValueNoise noise)
    {
        var b = new MeshBuilder();
        var first = ChunkFirstRow(chunk);
        var last = ChunkLastRow(chunk);
        for (var side = -1; side <= 1; side += 2)
        {
            var offsets = SnowOffsets(side, includeWall: true);
            var start = b.VertexCount;
            for (var row = first; row <= last; row++)
            {
                var s = Frame.RowDistance(row);
                for (var c = 0; c < offsets.Length; c++)
                {
                    var d = offsets[c] * side;
                    var far = c / (float)(offsets.Length - 1);
                    var t = 0.72f + 0.28f * noise.Fractal(s * 0.04f + side * 50f, c * 0.9f) - 0.12f * far;
                    b.CurrentColor = Color.Lerp(Palette.SnowShade, Palette.SnowWhite, t);
                    b.AddVertex(Frame.Point(s, d), SurfaceNormal(s, d));
                }
            }
            AddGrid(b, start, last - first + 1, offsets.Length);
        }
        return b.ToMesh($"{Data.Name} snow {chunk}");
    }

    private static void AddGrid(MeshBuilder b, int start, int rows, int columns)
    {
        for (var r = 0; r + 1 < rows; r++)
        for (var c = 0; c + 1 < columns; c++)
        {
            var a = start + r * columns + c;
            var next = a + columns;
            b.AddTriangle(a, a + 1, next + 1, Vector3.UnitY);
            b.AddTriangle(a, next + 1, next, Vector3.UnitY);
        }
    }

    /// <summary>Lateral distances from the centre line of the snow's columns on a side.</summary>
    private float[] SnowOffsets(int side, bool includeWall)
    {
        var edge = Frame.EdgeOffset(side);
        var field = Frame.Field(side);
        var count = FieldColumns.Length + (includeWall ? WallColumns.Length : 0);
        var offsets = new float[count];
        for (var i = 0; i < FieldColumns.Length; i++) offsets[i] = edge + FieldColumns[i] * field.Width;
        if (includeWall)
            for (var i = 0; i < WallColumns.Length; i++) offsets[FieldColumns.Length + i] = edge + field.Width + WallColumns[i] * field.WallWidth;
        return offsets;
    }

    /// <summary>The ground's normal at (s, d), from neighbouring ground points.</summary>
    private Vector3 SurfaceNormal(float s, float d)
    {
        var along = Frame.Point(s + 1f, d) - Frame.Point(s - 1f, d);
        var across = Frame.Point(s, d + 0.5f) - Frame.Point(s, d - 0.5f);
        var n = Vector3.Cross(along, across);
        if (n.Y < 0f) n = -n;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private void BuildRoadCollider()
    {
        var rows = Frame.RowCount;
        var half = Frame.EdgeOffset(1) + 0.25f;
        var vertices = new Vector3[rows * 3];
        for (var row = 0; row < rows; row++)
        {
            var s = Frame.RowDistance(row);
            vertices[row * 3] = Frame.Point(s, -half);
            vertices[row * 3 + 1] = Frame.Point(s, 0f);
            vertices[row * 3 + 2] = Frame.Point(s, half);
        }
        RoadColliderVertices = vertices;
        RoadColliderIndices = GridIndices(vertices, rows, 3);
    }

    private (Vector3[], int[]) BuildSnowCollider(int side)
    {
        var offsets = SnowOffsets(side, includeWall: false);
        var rows = Frame.RowCount;
        var vertices = new Vector3[rows * offsets.Length];
        for (var row = 0; row < rows; row++)
        {
            var s = Frame.RowDistance(row);
            for (var c = 0; c < offsets.Length; c++) vertices[row * offsets.Length + c] = Frame.Point(s, offsets[c] * side);
        }
        return (vertices, GridIndices(vertices, rows, offsets.Length));
    }

    /// <summary>Triangles of a row-major grid, each wound to face up.</summary>
    private static int[] GridIndices(Vector3[] v, int rows, int columns)
    {
        var indices = new int[(rows - 1) * (columns - 1) * 6];
        var n = 0;
        for (var r = 0; r + 1 < rows; r++)
        for (var c = 0; c + 1 < columns; c++)
        {
            var a = r * columns + c;
            var next = a + columns;
            n = AddUp(indices, n, v, a, a + 1, next + 1);
            n = AddUp(indices, n, v, a, next + 1, next);
        }
        return indices;
    }

    private static int AddUp(int[] indices, int n, Vector3[] v, int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y < 0f) (b, c) = (c, b);
        indices[n] = a;
        indices[n + 1] = b;
        indices[n + 2] = c;
        return n + 3;
    }
}
