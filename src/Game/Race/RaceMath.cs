using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Physics;

/// <summary>Small vector helpers of the race in the world convention (+y up, headings clockwise from above).</summary>
/// <remarks>Pure and allocation-free.</remarks>
public static class RaceMath
{
    /// <summary>Layers the downward ground probes see: everything except skiers and "Ignore Raycast".</summary>
    public const int ProbeMask = Layers.AllMask & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Skier);

    /// <summary>The layer mask of the road surface (placement probes).</summary>
    public const int RoadMask = 1 << Layers.Road;

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a (near) zero vector, never NaN.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Rotates about the world vertical axis; a positive angle turns clockwise seen from above (to the right).</summary>
    public static Vector3 RotateAboutUp(Vector3 v, float degrees)
    {
        var r = degrees * EngineMath.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = EngineMath.Angle(from, to);
        var cross = Vector3.Cross(from, to);
        return Vector3.Dot(axis, cross) < 0f ? -angle : angle;
    }

    /// <summary>Ground probe straight down; true when something is hit within <paramref name="maxDistance"/>.</summary>
    public static bool ProbeDown(Vector3 origin, float maxDistance, out RaycastHit hit, int mask = ProbeMask) =>
        Physics.Raycast(origin, -Vector3.UnitY, out hit, maxDistance, mask);

    /// <summary>
    /// Where a skier stands at a road point: 1 unit above the road surface below (probing from 3 units above the point,
    /// road layer only), or the point itself when no road is found.
    /// </summary>
    public static Vector3 PlaceOnRoad(Vector3 roadPoint)
    {
        if (ProbeDown(roadPoint + 3f * Vector3.UnitY, float.PositiveInfinity, out var hit, RoadMask))
            return hit.Point + Vector3.UnitY;
        return roadPoint;
    }
}
