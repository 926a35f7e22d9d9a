using System.Numerics;
using Powderline.Engine;

namespace Powderline.Content.Course;

/// <summary>
/// The one place where course and skier objects get their physics shapes, so the builders read as what they make.
/// </summary>
internal static class CourseColliders
{
    public static void Mesh(GameObject go, Vector3[] vertices, int[] indices)
    {
        _ = go; _ = vertices; _ = indices;
    }

    public static void Box(GameObject go, Vector3 centre, Vector3 size, bool trigger)
    {
        _ = go; _ = centre; _ = size; _ = trigger;
    }

    public static void Sphere(GameObject go, Vector3 centre, float radius, bool trigger)
    {
        _ = go; _ = centre; _ = radius; _ = trigger;
    }

    public static void Capsule(GameObject go, Vector3 centre, float radius, float height)
    {
        _ = go; _ = centre; _ = radius; _ = height;
    }

    public static void Convex(GameObject go, Vector3[] points)
    {
        _ = go; _ = points;
    }
}
