using System.Numerics;
using Powderline.Content.Course.Geometry;
using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Splines;

namespace Powderline.Content.Course;

/// <summary>
/// The course's ground as a function of road distance s and lateral offset d: flat across the road, then the snow
/// fields rising gently to the valley walls. Meshes, colliders and every placement use it, so what stands on the
/// ground stands on the ground.
/// </summary>
/// <remarks>
/// <para>Before the road's start and after its end the centre line is extended along the end directions (the end one
/// curving up into a catch bowl), so no camera looks into the void there.</para>
/// <para>On the inside of a bend the valley wall (beyond the solid field) is squeezed so its rows never cross; the solid
/// field itself is never squeezed, which the generator guarantees by keeping bends wider than the field.</para>
/// <para>Built once per level at load time (O(length)); immutable afterwards; reads are allocation-free.</para>
/// </remarks>
public sealed class CourseFrame
{
    /// <summary>Distance between mesh rows along the road.</summary>
    public const float RowStep = 2f;

    /// <summary>Ground laid before the road's start.</summary>
    public const float BeforeStart = 60f;

    /// <summary>Ground laid after the road's end.</summary>
    public const float AfterEnd = 110f;

    private readonly SplinePath _path;
    private readonly SnowField _left;
    private readonly SnowField _right;
    private readonly ValueNoise _noise;
    private readonly float[] _squeezeLeft;
    private readonly float[] _squeezeRight;
    private readonly float _edge;

    public CourseFrame(SplinePath path, LevelData level)
    {
        _path = path;
        Length = path.Length;
        _left = FindField(level, -1);
        _right = FindField(level, 1);
        _noise = new ValueNoise(level.Seed ^ 0x5EED);
        var width = path.Evaluate(0.0).Width;
        _edge = width > 0f ? width : CourseConstants.RoadHalfWidth;
        RowCount = (int)MathF.Ceiling((End - Start) / RowStep) + 1;
        _squeezeLeft = new float[RowCount];
        _squeezeRight = new float[RowCount];
        BuildSqueeze();
    }

    public SplinePath Path => _path;

    public float Length { get; }

    /// <summary>First road distance that has ground.</summary>
    public float Start => -BeforeStart;

    /// <summary>Last road distance that has ground.</summary>
    public float End => Length + AfterEnd;

    public int RowCount { get; }

    public float RowDistance(int row) => MathF.Min(Start + row * RowStep, End);

    public SnowField Field(int side) => side < 0 ? _left : _right;

    /// <summary>Distance from the centre line to the far edge of the solid snow field on a side.</summary>
    public float SolidReach(int side) => EdgeOffset(side) + Field(side).Width;

    /// <summary>Distance from the centre line to the top of the valley wall on a side.</summary>
    public float FullReach(int side) => SolidReach(side) + Field(side).WallWidth;

    /// <summary>The road's edge offset on a side (the usual half-width; roads keep one width in practice).</summary>
    public float EdgeOffset(int side) => _edge;

    /// <summary>The road's half-width at a distance.</summary>
    public float HalfWidth(float s)
    {
        var w = _path.Evaluate(Clamp01(s / Length)).Width;
        return w > 0f ? w : CourseConstants.RoadHalfWidth;
    }

    /// <summary>Centre-line point, direction and horizontal right at road distance <paramref name="s"/> (extended past the ends).</summary>
    public void Centre(float s, out Vector3 position, out Vector3 direction, out Vector3 right)
    {
        if (s < 0f)
        {
            var start = _path.Evaluate(0.0);
            direction = start.Direction;
            right = start.Right;
            position = start.Position + direction * s;
            return;
        }
        if (s > Length)
        {
            var end = _path.Evaluate(1.0);
            var beyond = s - Length;
            direction = end.Direction;
            right = end.Right;
            position = end.Position + direction * beyond + Vector3.UnitY * CatchBowl(beyond);
            return;
        }
        var sample = _path.Evaluate(s / Length);
        position = sample.Position;
        direction = sample.Direction;
        right = sample.Right;
    }

    /// <summary>The ground point at road distance <paramref name="s"/> and lateral offset <paramref name="d"/> (right positive).</summary>
    public Vector3 Point(float s, float d)
    {
        Centre(s, out var centre, out _, out var right);
        var side = d < 0f ? -1 : 1;
        var distance = MathF.Abs(d);
        var placed = Squeezed(s, side, distance);
        return centre + right * (placed * side) + Vector3.UnitY * Lift(s, side, distance);
    }

    /// <summary>A point straight out from the centre line, without the squeeze or the ground's rise (far scenery).</summary>
    public Vector3 Straight(float s, float d)
    {
        Centre(s, out var centre, out _, out var right);
        return centre + right * d;
    }

    /// <summary>Height of the ground above the centre line at a lateral distance on a side.</summary>
    public float Lift(float s, int side, float distance)
    {
        var edge = EdgeOffset(side);
        var x = distance - edge;
        if (x <= 0f) return 0f;
        var field = Field(side);
        // One smooth octave, stretched across the wall, so the mesh's columns follow it closely.
        var across = x <= field.Width ? x * 0.07f : field.Width * 0.07f + (x - field.Width) * 0.02f;
        var bumps = field.Bumps * _noise.Sample(s * 0.03f + side * 91f, across);
        if (x <= field.Width)
        {
            var u = x / field.Width;
            var fade = EngineMath.Clamp01(x / 10f);
            return field.Rise * (0.35f * u + 0.65f * u * u) + bumps * fade * u;
        }
        var w = EngineMath.Clamp01((x - field.Width) / MathF.Max(field.WallWidth, 1f));
        return field.Rise + field.WallRise * MathF.Pow(w, 1.6f) + bumps * (1f + 2f * w);
    }

    /// <summary>
    /// The placed lateral distance for a wanted one: unchanged up to the solid reach, squeezed beyond it on the inside
    /// of bends.
    /// </summary>
    public float Squeezed(float s, int side, float distance)
    {
        var solid = SolidReach(side);
        if (distance <= solid) return distance;
        var row = Math.Clamp((int)MathF.Round((s - Start) / RowStep), 0, RowCount - 1);
        var k = side < 0 ? _squeezeLeft[row] : _squeezeRight[row];
        return solid + (distance - solid) * k;
    }

    /// <summary>Heading (degrees clockwise from +z) of the centre line at a distance.</summary>
    public float Heading(float s)
    {
        Centre(s, out _, out var direction, out _);
        return EngineMath.Heading(direction);
    }

    // Past the road's end the ground flattens out and rises gently, so whatever rolls on comes to a stop.
    private static float CatchBowl(float beyond) => beyond <= 30f ? 0f : 0.0035f * (beyond - 30f) * (beyond - 30f);

    private static double Clamp01(float v) => v < 0f ? 0.0 : v > 1f ? 1.0 : v;

    private static SnowField FindField(LevelData level, int side)
    {
        foreach (var f in level.SnowFields)
            if (Math.Sign(f.Side) == side) return f;
        return new SnowField { Side = side };
    }

    // Turn rate (radians per unit) of each row, then per side the largest wall width that fits inside the bend.
    private void BuildSqueeze()
    {
        var n = RowCount;
        var limitLeft = new float[n];
        var limitRight = new float[n];
        for (var i = 0; i < n; i++)
        {
            var s = RowDistance(i);
            var turn = DeltaHeading(Heading(s - RowStep), Heading(s + RowStep)) * EngineMath.Deg2Rad / (2f * RowStep);
            var radius = MathF.Abs(turn) > 1e-5f ? 0.8f / MathF.Abs(turn) : 1e6f;
            // Turning clockwise (to the right) puts the bend's centre on the right.
            limitRight[i] = turn > 0f ? radius : 1e6f;
            limitLeft[i] = turn < 0f ? radius : 1e6f;
        }
        Fill(_squeezeLeft, limitLeft, -1);
        Fill(_squeezeRight, limitRight, 1);
    }

    private void Fill(float[] squeeze, float[] limit, int side)
    {
        const int window = 30;
        var n = limit.Length;
        var raw = new float[n];
        var solid = SolidReach(side);
        var wall = MathF.Max(FullReach(side) - solid, 1f);
        for (var i = 0; i < n; i++)
        {
            var min = 1e6f;
            for (var j = Math.Max(0, i - window); j <= Math.Min(n - 1, i + window); j++) min = MathF.Min(min, limit[j]);
            raw[i] = Math.Clamp((min - solid) / wall, 0.05f, 1f);
        }
        for (var i = 0; i < n; i++)
        {
            var sum = 0f;
            var count = 0;
            for (var j = Math.Max(0, i - 10); j <= Math.Min(n - 1, i + 10); j++)
            {
                sum += raw[j];
                count++;
            }
            // Never wider than the tightest row nearby allows.
            squeeze[i] = MathF.Min(sum / count, raw[i] * 1.15f);
        }
    }

    /// <summary>Signed difference b - a of two headings, in (-180, 180].</summary>
    public static float DeltaHeading(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
