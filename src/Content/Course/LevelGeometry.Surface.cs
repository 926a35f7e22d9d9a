using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Engine.Rendering;

namespace Powderline.Content.Course;

public sealed partial class LevelGeometry
{
    /// <summary>Groomed stripes across the road.</summary>
    private const int RoadStripes = 20;

    /// <summary>Columns of the solid snow field, as fractions of its width, from the road's edge out.</summary>
    private static readonly float[] FieldColumns = [0f, 1f / 36f, 2.5f / 36f, 4.5f / 36f, 7f / 36f, 10f / 36f, 14f / 36f, 19f / 36f, 25f / 36f, 31f / 36f, 1f];

    /// <summary>Columns of the valley wall beyond the field, as fractions of its width.</summary>
    private static readonly float[] WallColumns = [0.07f, 0.16f, 0.27f, 0.4f, 0.55f, 0.72f, 0.88f, 1f];

    private static readonly Color StripeDark = new(0.90f, 0.935f, 0.99f);
    private static readonly Color StripeLight = new(0.955f, 0.972f, 1.0f);
    private static readonly Color StripeEdge = new(0.82f, 0.89f, 0.99f);

    /// <summary>
    /// Distance from the camera beyond which a stretch of ground is drawn with its far mesh (rows every
    /// <see cref="FarRowStride"/> rows instead of every row).
    /// </summary>
    public const float GroundFarDistance = 50f;

    /// <summary>
    /// The far ground keeps one row in this many on open road (and every row around the drops after ramps, where the
    /// ground bends sharply): the chord between kept rows lies within a few centimetres of the curve, under a pixel
    /// beyond <see cref="GroundFarDistance"/>.
    /// </summary>
    public const int FarRowStride = 3;

    private void BuildSurface()
    {
        var noise = new ValueNoise(Data.Seed ^ 0x2D);
        for (var c = 0; c < Chunks.Length && HasMeshes; c++)
        {
            var rows = new List<int>(ChunkLastRow(c) - ChunkFirstRow(c) + 1);
            for (var row = ChunkFirstRow(c); row <= ChunkLastRow(c); row++) rows.Add(row);
            Chunks[c].Ground = BuildGround(c, rows, noise, "ground");
            Chunks[c].RoadBounds = RoadBounds(rows);
            Chunks[c].FarGround = BuildGround(c, FarRows(c), noise, "far ground");
        }
        BuildRoadCollider();
        SnowColliders[0] = BuildSnowCollider(-1);
        SnowColliders[1] = BuildSnowCollider(1);
    }

    /// <summary>The box around the road's surface through <paramref name="rows"/>.</summary>
    private (Vector3 Min, Vector3 Max) RoadBounds(List<int> rows)
    {
        var half = Frame.EdgeOffset(1);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var row in rows)
        {
            var s = Frame.RowDistance(row);
            foreach (var p in (ReadOnlySpan<Vector3>)[Frame.Point(s, -half), Frame.Point(s, half)])
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    /// <summary>The rows of a chunk's far ground: its first and last, every <see cref="FarRowStride"/>-th, and every dense one.</summary>
    private List<int> FarRows(int chunk)
    {
        var first = ChunkFirstRow(chunk);
        var last = ChunkLastRow(chunk);
        var rows = new List<int>((last - first) / FarRowStride + 16);
        for (var row = first; row <= last; row++)
            if (row == first || row == last || (row - first) % FarRowStride == 0 || DenseRow(row)) rows.Add(row);
        return rows;
    }

    /// <summary>
    /// One stretch of ground through the given rows: the road's groomed stripes and the snow fields on both sides, in
    /// one mesh, so that its road and snow always share their rows and their edges meet without a seam.
    /// </summary>
    private Mesh BuildGround(int chunk, List<int> rows, ValueNoise noise, string kind)
    {
        var b = new MeshBuilder();
        AddRoad(b, rows, noise);
        AddSnow(b, rows, noise);
        return b.ToMesh($"{Data.Name} {kind} {chunk}");
    }

    private void AddRoad(MeshBuilder b, List<int> rows, ValueNoise noise)
    {
        var half = Frame.EdgeOffset(1);
        var stripe = half * 2f / RoadStripes;
        for (var k = 0; k < RoadStripes; k++)
        {
            var edge = k == 0 || k == RoadStripes - 1;
            var baseColor = edge ? StripeEdge : k % 2 == 0 ? StripeDark : StripeLight;
            var d0 = -half + k * stripe;
            var d1 = d0 + stripe;
            var start = b.VertexCount;
            foreach (var row in rows)
            {
                var s = Frame.RowDistance(row);
                var normal = SurfaceNormal(s, (d0 + d1) * 0.5f);
                var shade = 1f + 0.02f * noise.Sample(s * 0.05f, k * 0.7f);
                b.CurrentColor = new Color(baseColor.R * shade, baseColor.G * shade, MathF.Min(1f, baseColor.B * shade));
                b.AddVertex(Frame.Point(s, d0), normal);
                b.AddVertex(Frame.Point(s, d1), normal);
            }
            for (var i = 0; i + 1 < rows.Count; i++)
            {
                var a = start + i * 2;
                b.AddTriangle(a, a + 1, a + 3, Vector3.UnitY);
                b.AddTriangle(a, a + 3, a + 2, Vector3.UnitY);
            }
        }
    }

    private void AddSnow(MeshBuilder b, List<int> rows, ValueNoise noise)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var offsets = SnowOffsets(side, includeWall: true);
            var start = b.VertexCount;
            foreach (var row in rows)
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
            AddGrid(b, start, rows.Count, offsets.Length);
        }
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

    /// <summary>
    /// The ground as the snow mesh draws it at (s, d): between two of the mesh's columns the surface is straight, so
    /// things placed beside the road stand on what is drawn rather than on the smooth curve it samples.
    /// </summary>
    public Vector3 GroundPoint(float s, float d)
    {
        var side = d < 0f ? -1 : 1;
        var distance = MathF.Abs(d);
        var offsets = side < 0 ? _leftOffsets ??= SnowOffsets(-1, includeWall: true) : _rightOffsets ??= SnowOffsets(1, includeWall: true);
        if (distance <= offsets[0] || distance >= offsets[^1]) return Frame.Point(s, d);
        var c = 1;
        while (offsets[c] < distance) c++;
        var t = (distance - offsets[c - 1]) / (offsets[c] - offsets[c - 1]);
        return Vector3.Lerp(Frame.Point(s, offsets[c - 1] * side), Frame.Point(s, offsets[c] * side), t);
    }

    private float[]? _leftOffsets;
    private float[]? _rightOffsets;

    /// <summary>The ground's normal at (s, d), from neighbouring ground points.</summary>
    private Vector3 SurfaceNormal(float s, float d)
    {
        var along = Frame.Point(s + 1f, d) - Frame.Point(s - 1f, d);
        var across = Frame.Point(s, d + 0.5f) - Frame.Point(s, d - 0.5f);
        var n = Vector3.Cross(along, across);
        if (n.Y < 0f) n = -n;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>Columns of the snow fields' colliders, as fractions of the field's width (coarser than the mesh).</summary>
    private static readonly float[] ColliderColumns = [0f, 10f / 36f, 1f];

    /// <summary>
    /// The mesh rows the colliders use: every fourth row (8 units) on open road, where the ground between them is
    /// straight to a few millimetres, and every row around the drops after ramps, where it bends sharply. Fewer
    /// triangles make adding a course to the physics world much cheaper.
    /// </summary>
    private const int ColliderRowStride = 4;

    private List<int> ColliderRows()
    {
        var rows = new List<int>(Frame.RowCount / 2 + 64);
        for (var row = 0; row < Frame.RowCount; row++)
            if (DenseRow(row) || row % ColliderRowStride == 0 || row == Frame.RowCount - 1) rows.Add(row);
        return rows;
    }

    /// <summary>True for the rows around a ramp and the drop after it, where the ground bends too sharply to skip rows.</summary>
    private bool DenseRow(int row)
    {
        var s = Frame.RowDistance(row);
        foreach (var ramp in Data.Ramps)
            if (s > ramp.At - 10f && s < ramp.LipAt + CourseConstants.DropLength + 16f) return true;
        return false;
    }

    private void BuildRoadCollider()
    {
        var rows = ColliderRows();
        // The road is flat across, so one quad spans it.
        var half = Frame.EdgeOffset(1) + 0.25f;
        var vertices = new Vector3[rows.Count * 2];
        for (var i = 0; i < rows.Count; i++)
        {
            var s = Frame.RowDistance(rows[i]);
            vertices[i * 2] = Frame.Point(s, -half);
            vertices[i * 2 + 1] = Frame.Point(s, half);
        }
        RoadColliderVertices = vertices;
        RoadColliderIndices = GridIndices(vertices, rows.Count, 2);
    }

    private (Vector3[], int[]) BuildSnowCollider(int side)
    {
        var rows = ColliderRows();
        var edge = Frame.EdgeOffset(side);
        var width = Frame.Field(side).Width;
        var columns = ColliderColumns.Length;
        var vertices = new Vector3[rows.Count * columns];
        for (var i = 0; i < rows.Count; i++)
        {
            var s = Frame.RowDistance(rows[i]);
            for (var c = 0; c < columns; c++) vertices[i * columns + c] = GroundPoint(s, (edge + ColliderColumns[c] * width) * side);
        }
        return (vertices, GridIndices(vertices, rows.Count, columns));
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
