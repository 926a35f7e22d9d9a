using System.Numerics;

namespace Powderline.Engine.Splines;

/// <summary>
/// One point of a road: where it is, which way it runs and how wide it is there.
/// </summary>
/// <remarks>A plain value (56 bytes); copying it costs nothing on the heap.</remarks>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Vector3 direction, Vector3 right, Vector3 up, float width, double percent)
    {
        Position = position;
        Direction = direction;
        Right = right;
        Up = up;
        Width = width;
        Percent = percent;
    }

    /// <summary>World position on the curve.</summary>
    public Vector3 Position { get; }

    /// <summary>Unit tangent pointing toward increasing <see cref="Percent"/>.</summary>
    public Vector3 Direction { get; }

    /// <summary>Unit horizontal vector to the right of <see cref="Direction"/>: normalised cross(up, direction).</summary>
    public Vector3 Right { get; }

    /// <summary>Unit road normal: cross(direction, right); it leans with the slope and is never below the horizon.</summary>
    public Vector3 Up { get; }

    /// <summary>Road half-width here, interpolated from the path's widths; 0 when the path has none.</summary>
    public float Width { get; }

    /// <summary>Fraction along the path in [0, 1], proportional to the distance from the start.</summary>
    public double Percent { get; }
}
