using Powderline.Content.Course;
using Powderline.Content.Data;

namespace Powderline.Content.Generator;

/// <summary>
/// Where the generator may still put something on the road: keeps the start grid, the ramps with their landings and
/// the finish clear, and things on the road apart from each other.
/// </summary>
internal sealed class HazardMap
{
    private readonly List<(float From, float To)> _closed = new();
    private readonly List<(float At, float Offset, float Radius)> _taken = new();

    public HazardMap(LevelData level)
    {
        _closed.Add((float.MinValue, CourseConstants.ClearStart));
        foreach (var ramp in level.Ramps) _closed.Add((ramp.At - 25f, ramp.LipAt + 75f));
        _closed.Add((level.FinishDistance - 45f, float.MaxValue));
    }

    /// <summary>Whether a thing of <paramref name="radius"/> fits at (at, offset).</summary>
    public bool IsFree(float at, float offset, float radius)
    {
        foreach (var (from, to) in _closed)
            if (at > from && at < to) return false;
        foreach (var (a, o, r) in _taken)
        {
            var ds = a - at;
            var dd = o - offset;
            var gap = r + radius + 9f;
            if (MathF.Abs(ds) < 6f || ds * ds + dd * dd < gap * gap) return false;
        }
        return true;
    }

    public void Take(float at, float offset, float radius) => _taken.Add((at, offset, radius));
}
