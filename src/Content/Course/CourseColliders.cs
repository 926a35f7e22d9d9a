using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Physics;

namespace Powderline.Content.Course;

/// <summary>The one place where course objects get their physics shapes, so the builders read as what they make.</summary>
internal static class CourseColliders
{
    /// <summary>Friction of snow and groomed snow: skis slide.</summary>
    private const float SnowFriction = 0.02f;

    /// <summary>A static triangle mesh; the arrays come from the level's cache, so copies share the collision data.</summary>
    public static MeshCollider Mesh(GameObject go, Vector3[] vertices, int[] indices)
    {
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(vertices, indices);
        collider.Friction = SnowFriction;
        return collider;
    }

    public static BoxCollider Box(GameObject go, Vector3 centre, Vector3 size, bool trigger)
    {
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = centre;
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    public static SphereCollider Sphere(GameObject go, Vector3 centre, float radius, bool trigger)
    {
        var collider = go.AddComponent<SphereCollider>();
        collider.Center = centre;
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return collider;
    }

    public static CapsuleCollider Capsule(GameObject go, Vector3 centre, float radius, float height)
    {
        var collider = go.AddComponent<CapsuleCollider>();
        collider.Center = centre;
        collider.Radius = radius;
        collider.Height = height;
        return collider;
    }

    public static ConvexCollider Convex(GameObject go, Vector3[] points)
    {
        var collider = go.AddComponent<ConvexCollider>();
        collider.Points = points;
        collider.Friction = SnowFriction;
        return collider;
    }
}
