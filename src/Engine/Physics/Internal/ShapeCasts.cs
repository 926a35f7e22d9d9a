using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

/// <summary>
/// Type tests of Jitter2 shapes for the per-pair and per-ray paths: none of Jitter2's shape classes is sealed, so a
/// plain <c>is TriangleShape</c> is a call into the runtime's cast helper, which walks the class chain. These compare
/// the exact type first (one load and a compare) for the shape kinds a course and its skiers are made of, and fall
/// back to the ordinary cast for anything else, so they answer exactly as <c>is</c> and <c>as</c> do.
/// </summary>
/// <remarks>Pure; any thread; no allocation.</remarks>
internal static class ShapeCasts
{
    /// <summary><paramref name="proxy"/> as a mesh triangle, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TriangleShape? Triangle(object? proxy)
    {
        if (proxy is null) return null;
        if (proxy.GetType() == typeof(TriangleShape)) return Unsafe.As<TriangleShape>(proxy);
        if (proxy.GetType() == typeof(CapsuleShape) || proxy.GetType() == typeof(TransformedShape)
            || proxy.GetType() == typeof(SphereShape) || proxy.GetType() == typeof(BoxShape))
            return null;
        return proxy as TriangleShape;
    }

    /// <summary><paramref name="proxy"/> as a body's shape, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RigidBodyShape? Shape(object? proxy)
    {
        if (proxy is null) return null;
        if (proxy.GetType() == typeof(TriangleShape) || proxy.GetType() == typeof(CapsuleShape)
            || proxy.GetType() == typeof(TransformedShape) || proxy.GetType() == typeof(SphereShape)
            || proxy.GetType() == typeof(BoxShape))
            return Unsafe.As<RigidBodyShape>(proxy);
        return proxy as RigidBodyShape;
    }

    /// <summary><paramref name="shape"/> as a capsule, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CapsuleShape? Capsule(RigidBodyShape shape)
    {
        if (shape.GetType() == typeof(CapsuleShape)) return Unsafe.As<CapsuleShape>(shape);
        if (shape.GetType() == typeof(TriangleShape) || shape.GetType() == typeof(SphereShape)
            || shape.GetType() == typeof(TransformedShape) || shape.GetType() == typeof(BoxShape))
            return null;
        return shape as CapsuleShape;
    }

    /// <summary><paramref name="shape"/> as a sphere, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static SphereShape? Sphere(RigidBodyShape shape)
    {
        if (shape.GetType() == typeof(SphereShape)) return Unsafe.As<SphereShape>(shape);
        if (shape.GetType() == typeof(TriangleShape) || shape.GetType() == typeof(CapsuleShape)
            || shape.GetType() == typeof(TransformedShape) || shape.GetType() == typeof(BoxShape))
            return null;
        return shape as SphereShape;
    }

    /// <summary><paramref name="shape"/> as a placed (moved or turned) shape, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TransformedShape? Placed(RigidBodyShape shape)
    {
        if (shape.GetType() == typeof(TransformedShape)) return Unsafe.As<TransformedShape>(shape);
        if (shape.GetType() == typeof(TriangleShape) || shape.GetType() == typeof(CapsuleShape)
            || shape.GetType() == typeof(SphereShape) || shape.GetType() == typeof(BoxShape))
            return null;
        return shape as TransformedShape;
    }
}
