using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

/// <summary>
/// A flat grid over the ground plane (x, z) listing, per cell, the static shapes whose boxes reach into it: ray casts
/// and the sweep choice look at the one or few cells they cross instead of walking Jitter2's tree, whose thousands of
/// scattered nodes cost a cache miss each.
/// </summary>
/// <remarks>
/// <para>Built on first use after static colliders came or went in numbers (allocating); afterwards shapes that join,
/// move or are very large sit in a short list checked one by one, shapes that leave are skipped by a flag, and the grid
/// is built again once that list or the number of departures grows. Queries never allocate.</para>
/// <para>Callers visit a shape once per query by stamping it (<see cref="Claim"/>). Main thread only.</para>
/// </remarks>
internal sealed class StaticGrid
{
    /// <summary>About this many cells over the area the static shapes cover.</summary>
    private const int TargetCells = 16384;

    /// <summary>Shapes that would sit in more cells than this are kept in the short list instead.</summary>
    private const int MaxCellsPerShape = 256;

    /// <summary>Joined or moved shapes in the short list beyond which the grid is built again.</summary>
    private const int MaxLoose = 64;

    private readonly List<ShapeRecord> _loose = new();
    private readonly List<ShapeRecord> _large = new();
    private GridEntry[] _entries = [];
    private int[] _starts = [];
    private int _cellsX, _cellsZ;
    private float _minX, _minZ, _cell, _inverseCell;
    private int _departed;
    private int _stamp;
    private bool _stale = true;

    /// <summary>Shapes outside the cells: joined or moved since the build, or too large for them.</summary>
    public int LooseCount => _loose.Count + _large.Count;

    public ShapeRecord Loose(int index) => index < _large.Count ? _large[index] : _loose[index - _large.Count];

    public int CellsX => _cellsX;

    public int CellsZ => _cellsZ;

    public float MinX => _minX;

    public float MinZ => _minZ;

    public float CellSize => _cell;

    /// <summary>Start over at the next use (the world was reset or rebuilt).</summary>
    public void Invalidate()
    {
        _stale = true;
        _loose.Clear();
        _large.Clear();
    }

    /// <summary>A static shape joined the world.</summary>
    public void Added(ShapeRecord record)
    {
        if (_stale) return;
        record.GridLoose = true;
        _loose.Add(record);
        if (_loose.Count > MaxLoose) _stale = true;
    }

    /// <summary>A static shape left the world: skipped from now on.</summary>
    public void Removed(ShapeRecord record)
    {
        record.GridGone = true;
        if (_stale) return;
        if (record.GridLoose)
        {
            _loose.Remove(record);
            _large.Remove(record);
        }
        if (++_departed > Math.Max(MaxLoose, _entries.Length / 4)) _stale = true;
    }

    /// <summary>A static shape was placed elsewhere: checked from the short list until the next build.</summary>
    public void Moved(ShapeRecord record)
    {
        if (_stale || record.GridLoose) return;
        record.GridLoose = true;
        _loose.Add(record);
        if (_loose.Count > MaxLoose) _stale = true;
    }

    /// <summary>Builds the grid when needed, from every shape of <paramref name="statics"/>.</summary>
    public void Ensure(List<Collider> statics)
    {
        if (_stale) Build(statics);
    }

    /// <summary>A new stamp for one query.</summary>
    public int BeginQuery() => ++_stamp;

    /// <summary>True the first time a query meets this shape (and the shape is still in the world).</summary>
    public static bool Claim(ShapeRecord record, int stamp)
    {
        if (record.GridStamp == stamp || record.GridGone) return false;
        record.GridStamp = stamp;
        return true;
    }

    /// <summary>The shapes listed in cell (x, z), each with its box (and a triangle's corners) at the build; loose ones
    /// among them are to be skipped (the short list has them, and stamps them first).</summary>
    public ReadOnlySpan<GridEntry> Cell(int x, int z)
    {
        var c = z * _cellsX + x;
        return _entries.AsSpan(_starts[c], _starts[c + 1] - _starts[c]);
    }

    /// <summary>The cell column of world x (may be outside 0..CellsX-1).</summary>
    public int ColumnOf(float x) => (int)MathF.Floor((x - _minX) * _inverseCell);

    public int RowOf(float z) => (int)MathF.Floor((z - _minZ) * _inverseCell);

    private void Build(List<Collider> statics)
    {
        _stale = false;
        _departed = 0;
        _loose.Clear();
        _large.Clear();
        // The area the shapes cover, leaving out any that alone spans half of it (a ground slab under the whole
        // course would otherwise make every cell huge); those go to the short list.
        Bounds(statics, float.PositiveInfinity, out var minX, out var minZ, out var maxX, out var maxZ, out var total);
        if (total > 0)
        {
            var limit = 0.5f * MathF.Max(maxX - minX, maxZ - minZ);
            Bounds(statics, limit, out minX, out minZ, out maxX, out maxZ, out total);
        }
        if (total == 0)
        {
            // Nothing small enough for cells: everything in the short list.
            _cellsX = _cellsZ = 0;
            _starts = [0];
            _entries = [];
            for (var i = 0; i < statics.Count; i++)
            {
                var records = statics[i].Records;
                for (var r = 0; r < records.Count; r++)
                {
                    records[r].GridLoose = true;
                    _large.Add(records[r]);
                }
            }
            return;
        }
        var area = MathF.Max(1f, (maxX - minX) * (maxZ - minZ));
        _cell = MathF.Max(1f, MathF.Sqrt(area / TargetCells));
        _inverseCell = 1f / _cell;
        _minX = minX;
        _minZ = minZ;
        _cellsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * _inverseCell));
        _cellsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) * _inverseCell));
        // Guard against a degenerate spread (one very long, thin course): keep the cell count bounded.
        while ((long)_cellsX * _cellsZ > 4 * TargetCells)
        {
            _cell *= 2f;
            _inverseCell = 1f / _cell;
            _cellsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) * _inverseCell));
            _cellsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) * _inverseCell));
        }

        var cells = _cellsX * _cellsZ;
        var counts = new int[cells + 1];
        ForEachPlaced(statics, counts, null);
        var starts = new int[cells + 1];
        for (var c = 0; c < cells; c++) starts[c + 1] = starts[c] + counts[c];
        _starts = starts;
        _entries = new GridEntry[starts[cells]];
        Array.Copy(starts, counts, cells);
        ForEachPlaced(statics, counts, _entries);
        LooseNonFinite(statics);
    }

    /// <summary>The ground-plane bounds of the finite shapes no wider than <paramref name="limit"/> on either axis.</summary>
    private static void Bounds(List<Collider> statics, float limit, out float minX, out float minZ, out float maxX, out float maxZ, out int count)
    {
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        count = 0;
        for (var i = 0; i < statics.Count; i++)
        {
            var records = statics[i].Records;
            for (var r = 0; r < records.Count; r++)
            {
                var record = records[r];
                record.GridLoose = false;
                record.GridGone = false;
                var box = record.Shape.WorldBoundingBox;
                if (!Finite(box) || box.Max.X - box.Min.X > limit || box.Max.Z - box.Min.Z > limit) continue;
                minX = MathF.Min(minX, box.Min.X);
                minZ = MathF.Min(minZ, box.Min.Z);
                maxX = MathF.Max(maxX, box.Max.X);
                maxZ = MathF.Max(maxZ, box.Max.Z);
                count++;
            }
        }
    }

    /// <summary>Counts (entries null) or fills the cells each finite, not too large shape reaches; large shapes go to
    /// the short list on the filling pass.</summary>
    private void ForEachPlaced(List<Collider> statics, int[] next, GridEntry[]? entries)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var records = statics[i].Records;
            for (var r = 0; r < records.Count; r++)
            {
                var record = records[r];
                var box = record.Shape.WorldBoundingBox;
                if (!Finite(box)) continue;
                var x0 = Math.Clamp(ColumnOf(box.Min.X), 0, _cellsX - 1);
                var x1 = Math.Clamp(ColumnOf(box.Max.X), 0, _cellsX - 1);
                var z0 = Math.Clamp(RowOf(box.Min.Z), 0, _cellsZ - 1);
                var z1 = Math.Clamp(RowOf(box.Max.Z), 0, _cellsZ - 1);
                // Too large for cells, or reaching outside them (rays outside the grid never look at its cells).
                if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape || box.Min.X < _minX || box.Min.Z < _minZ
                    || box.Max.X > _minX + _cellsX * _cell || box.Max.Z > _minZ + _cellsZ * _cell)
                {
                    if (entries is not null)
                    {
                        record.GridLoose = true;
                        _large.Add(record);
                    }
                    continue;
                }
                if (entries is null)
                {
                    for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++) next[z * _cellsX + x]++;
                    continue;
                }
                var entry = Entry(record, box);
                for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++) entries[next[z * _cellsX + x]++] = entry;
            }
        }
    }

    private static GridEntry Entry(ShapeRecord record, in JBoundingBox box)
    {
        JVector a = default, b = default, c = default;
        var triangle = ShapeCasts.Triangle(record.Shape);
        triangle?.GetWorldVertices(out a, out b, out c);
        return new GridEntry(record, box, triangle, a, b, c);
    }

    private void LooseNonFinite(List<Collider> statics)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var records = statics[i].Records;
            for (var r = 0; r < records.Count; r++)
            {
                var record = records[r];
                if (Finite(record.Shape.WorldBoundingBox)) continue;
                record.GridLoose = true;
                _large.Add(record);
            }
        }
    }

    private static bool Finite(in JBoundingBox box) =>
        float.IsFinite(box.Min.X) && float.IsFinite(box.Min.Z) && float.IsFinite(box.Max.X) && float.IsFinite(box.Max.Z);
}
