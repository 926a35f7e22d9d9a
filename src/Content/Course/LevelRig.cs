using Powderline.Content.Data;
using Powderline.Engine;
using Powderline.Engine.Animation;
using Powderline.Engine.Splines;

namespace Powderline.Content.Course;

/// <summary>
/// Sits on the root of a course copy and lists what the race code attaches its behaviour to, so nothing has to be
/// searched by name: the road with its spline, the ramps, obstacles (with their animators), bushes, trees, barriers
/// and the finish line.
/// </summary>
/// <remarks>Filled by <see cref="LevelBuilder"/> while the copy is built; lives with the copy.</remarks>
public sealed class LevelRig : Component
{
    public LevelData Data { get; internal set; } = null!;
    public LevelGeometry Geometry { get; internal set; } = null!;

    /// <summary>The object tagged "Road" (layer Road) carrying the road's collider and <see cref="Spline"/>.</summary>
    public GameObject Road { get; internal set; } = null!;
    public Spline RoadSpline { get; internal set; } = null!;

    /// <summary>The snow fields beside the road (layer Road, tagged "Snow").</summary>
    public List<GameObject> SnowFields { get; } = new();
    public List<GameObject> Ramps { get; } = new();
    public List<GameObject> Obstacles { get; } = new();
    public List<Animator> ObstacleAnimators { get; } = new();
    public List<GameObject> Bushes { get; } = new();

    /// <summary>Trees that can be hit (tagged "tree").</summary>
    public List<GameObject> Trees { get; } = new();

    /// <summary>Barrier colliders (tagged "Protector").</summary>
    public List<GameObject> Protectors { get; } = new();

    /// <summary>The finish line's trigger volume.</summary>
    public GameObject FinishLine { get; internal set; } = null!;
}
