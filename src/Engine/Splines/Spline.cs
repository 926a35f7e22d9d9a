using System.Numerics;

namespace Powderline.Engine.Splines;

/// <summary>
/// The road component: carries a <see cref="SplinePath"/> and forwards to it, so gameplay code can find the road by
/// component and ask it where things are.
/// </summary>
/// <remarks>
/// The path is in world space: moving or rotating the road's object does not move the road. Every forwarding call is
/// as cheap, allocation-free and thread-safe as the same call on <see cref="Path"/>; each throws
/// <see cref="InvalidOperationException"/> while no path is set. Replacing <see cref="Path"/> is not synchronised with
/// readers on other threads; swap it between frames.
/// </remarks>
public sealed class Spline : Behaviour
{
    private SplinePath? _path;

    /// <summary>The road's geometry. Reading it before a path was set throws.</summary>
    public SplinePath Path
    {
        get => _path ?? throw NoPath();
        set => _path = value ?? throw new ArgumentNullException(nameof(value), "A spline's path cannot be set to null.");
    }

    /// <summary>Whether <see cref="Path"/> has been set.</summary>
    public bool HasPath => _path is not null;

    /// <inheritdoc cref="SplinePath.Length"/>
    public float Length => Path.Length;

    /// <inheritdoc cref="SplinePath.Evaluate(double)"/>
    public SplineSample Evaluate(double percent) => Path.Evaluate(percent);

    /// <inheritdoc cref="SplinePath.Evaluate(double, out SplineSample)"/>
    public void Evaluate(double percent, out SplineSample sample) => Path.Evaluate(percent, out sample);

    /// <inheritdoc cref="SplinePath.EvaluatePosition(double)"/>
    public Vector3 EvaluatePosition(double percent) => Path.EvaluatePosition(percent);

    /// <inheritdoc cref="SplinePath.Project(Vector3, int, double, double)"/>
    public double Project(Vector3 point, int precision = 3, double from = 0.0, double to = 1.0) =>
        Path.Project(point, precision, from, to);

    /// <inheritdoc cref="SplinePath.Project(Vector3, out SplineSample, int, double, double, double)"/>
    public double Project(Vector3 point, out SplineSample sample, int precision = 3, double from = 0.0, double to = 1.0,
        double near = double.NaN) =>
        Path.Project(point, out sample, precision, from, to, near);

    /// <inheritdoc cref="SplinePath.CalculateLength(double, double, double)"/>
    public float CalculateLength(double from = 0.0, double to = 1.0, double resolution = 1.0) =>
        Path.CalculateLength(from, to, resolution);

    /// <inheritdoc cref="SplinePath.Travel(double, float)"/>
    public double Travel(double fromPercent, float distance) => Path.Travel(fromPercent, distance);

    private InvalidOperationException NoPath()
    {
        var owner = GameObjectOrNull?.Name ?? "(unattached)";
        return new InvalidOperationException($"The spline on '{owner}' has no path; set Spline.Path before using it.");
    }
}
