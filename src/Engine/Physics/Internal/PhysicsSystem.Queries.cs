using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>The nearest shape the ray meets within <paramref name="maxDistance"/>; see <see cref="Physics.Raycast"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        Sync();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(JitterConvert.ToJ(origin), JitterConvert.ToJ(dir), max, _rayPre, _rayPost,
                out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || !_shapes.TryGetValue(shape.ShapeId, out var record)) return false;
        var collider = record.Collider;
        hit = new RaycastHit(origin + dir * lambda, JitterConvert.ToV(normal), lambda, collider, collider.GameObjectOrNull!);
        return true;
    }

    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapes.TryGetValue(shape.ShapeId, out var record)) return false;
        if (record.IsTrigger && !_rayHitsTriggers) return false;
        return (_rayMask & (1 << record.Layer)) != 0;
    }

    /// <summary>Rays that start inside a shape do not hit it (the hit would have no normal and no distance).</summary>
    private static bool RayResult(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
