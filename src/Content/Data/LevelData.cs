using System.Numerics;
using Powderline.Engine.Splines;

namespace Powderline.Content.Data;

/// <summary>
/// One course as authored data (content/levels/level-XX.json): the road's control points and what stands along it.
/// Distances along the road (<c>At</c>) are world units of road length from the road's start; lateral offsets
/// (<c>Offset</c>) are world units from the centre line, positive to the road's right (cross(up, direction)).
/// </summary>
/// <remarks>A plain record read with the engine's JSON reader; members missing from a file keep these defaults.</remarks>
public sealed class LevelData
{
    /// <summary>Template name, e.g. "level-03".</summary>
    public string Name { get; set; } = "";

    /// <summary>Name shown to people (the report, the editor), e.g. "Pine Valley".</summary>
    public string Title { get; set; } = "";

    /// <summary>Generator seed the course came from (0 for hand-made courses).</summary>
    public int Seed { get; set; }

    /// <summary>Generator style name.</summary>
    public string Style { get; set; } = "";

    /// <summary>Centre-line control points of the road, from its start to its end.</summary>
    public List<RoadPoint> Road { get; set; } = new();

    /// <summary>Distance along the road of the finish line.</summary>
    public float FinishDistance { get; set; }

    /// <summary>Lateral offset of both side barriers (positive; the left one stands at -Offset).</summary>
    public float BarrierOffset { get; set; } = 13f;

    public List<TreePlacement> Trees { get; set; } = new();

    public List<RampPlacement> Ramps { get; set; } = new();

    public List<ObstaclePlacement> Obstacles { get; set; } = new();

    public List<BushPlacement> Bushes { get; set; } = new();

    public List<RockPlacement> Rocks { get; set; } = new();

    /// <summary>The two snow fields beside the road (Side -1 left, +1 right).</summary>
    public List<SnowField> SnowFields { get; set; } = new();

    /// <summary>Distant mountains.</summary>
    public List<PeakPlacement> Peaks { get; set; } = new();

    /// <summary>The road's control points as positions.</summary>
    public Vector3[] RoadPositions()
    {
        var points = new Vector3[Road.Count];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(Road[i].X, Road[i].Y, Road[i].Z);
        return points;
    }

    /// <summary>The road's half-widths, one per control point.</summary>
    public float[] RoadHalfWidths()
    {
        var widths = new float[Road.Count];
        for (var i = 0; i < widths.Length; i++) widths[i] = Road[i].HalfWidth;
        return widths;
    }

    /// <summary>Builds the road's spline (O(length); cache it).</summary>
    /// <exception cref="ArgumentException">Too few points, points not finite or doubled, bad widths.</exception>
    public SplinePath BuildPath() => new(RoadPositions(), RoadHalfWidths());
}
