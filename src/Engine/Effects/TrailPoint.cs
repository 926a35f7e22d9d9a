using System.Numerics;

namespace Powderline.Engine.Effects;

/// <summary>A stored point of a <see cref="TrailRenderer"/>: where its object was, and when (on the trail's own clock).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Birth);
