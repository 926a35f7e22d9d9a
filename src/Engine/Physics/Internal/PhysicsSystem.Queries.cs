using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>How far outside a triangle's edges a ray still hits it, as a fraction of the edge: rays along a shared
    /// edge or through a shared corner hit one of the triangles instead of slipping between them.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>Node indices still to visit during a query walk of the broad-phase tree (grows, rarely, with its depth).</summary>
    private int[] _walk = new int[128];

    /// <summary>The nearest shape the ray meets within <paramref name="maxDistance"/>; see <see cref="Physics.Raycast"/>.</summary>
    /// <remarks>
    /// Walks the broad-phase tree nearest box first, skipping boxes that start beyond the best hit so far (or beyond
    /// <paramref name="maxDistance"/>); each shape whose own box the ray crosses is then tested exactly. A downward
    /// probe over the road therefore visits a few dozen boxes instead of every box the infinite ray crosses.
    /// No allocation.
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        Sync();
        var dir = direction / length;
        var o = JitterConvert.ToJ(origin);
        var d = JitterConvert.ToJ(dir);

        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = JVector.Zero;
        var top = 0;
        _walk[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_walk[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is not RigidBodyShape shape) continue;
                var box = shape.WorldBoundingBox;
                if (!box.RayIntersect(in o, in d, out var enter) || enter > best) continue;
                if (!Describe(shape, out var collider, out var trigger, out var layer)) continue;
                if (trigger && !hitTriggers) continue;
                if ((layerMask & (1 << layer)) == 0) continue;
                float lambda;
                JVector normal;
                if (shape is TriangleShape triangle)
                {
                    if (!RayTriangle(triangle, o, d, out lambda, out normal)) continue;
                }
                // A ray that starts inside a shape gets lambda 0 and no normal: such shapes are not hit.
                else if (!shape.RayCast(in o, in d, out normal, out lambda) || lambda <= 0f) continue;
                if (lambda > best || (lambda == best && bestCollider is not null)) continue;
                best = lambda;
                bestCollider = collider;
                bestNormal = normal;
                continue;
            }
            var left = node.Left;
            var right = node.Right;
            var toLeft = nodes[left].ExpandedBox.RayIntersect(in o, in d, out var enterLeft) && enterLeft <= best;
            var toRight = nodes[right].ExpandedBox.RayIntersect(in o, in d, out var enterRight) && enterRight <= best;
            if (top + 2 > _walk.Length) Array.Resize(ref _walk, 2 * _walk.Length);
            // The nearer child goes on top, so it is visited first and its hits prune the other.
            if (toLeft && toRight)
            {
                var nearLeft = enterLeft <= enterRight;
                _walk[top++] = nearLeft ? right : left;
                _walk[top++] = nearLeft ? left : right;
            }
            else if (toLeft) _walk[top++] = left;
            else if (toRight) _walk[top++] = right;
        }
        if (bestCollider is null) return false;

        hit = new RaycastHit(origin + dir * best, JitterConvert.ToV(bestNormal), best, bestCollider, bestCollider.GameObjectOrNull!);
        return true;
    }

    /// <summary>
    /// The collider, trigger flag (as the shape was built) and layer of one of this system's shapes; a static shape's
    /// come from its body's collider without a look-up. False for shapes the system does not know.
    /// </summary>
    private bool Describe(RigidBodyShape shape, out Collider collider, out bool trigger, out int layer)
    {
        if (shape.RigidBody?.Tag is Collider owner)
        {
            collider = owner;
            trigger = owner.StaticTrigger;
            layer = owner.GameObjectOrNull?.Layer ?? 0;
            return true;
        }
        if (_shapes.TryGetValue(shape.ShapeId, out var record))
        {
            collider = record.Collider;
            trigger = record.IsTrigger;
            layer = record.Layer;
            return true;
        }
        collider = null!;
        trigger = false;
        layer = 0;
        return false;
    }

    /// <summary>A ray against the front face of a mesh triangle (back faces are not hit), with a small edge tolerance.</summary>
    private static bool RayTriangle(TriangleShape triangle, in JVector origin, in JVector direction, out float lambda, out JVector normal)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        lambda = 0f;
        var ab = b - a;
        var ac = c - a;
        normal = JVector.Cross(ab, ac);
        var facing = JVector.Dot(direction, normal);
        if (facing >= 0f) // parallel, or the back face
        {
            normal = JVector.Zero;
            return false;
        }
        var p = JVector.Cross(direction, ac);
        var det = JVector.Dot(ab, p);
        var inv = 1f / det;
        var s = origin - a;
        var u = JVector.Dot(s, p) * inv;
        var q = JVector.Cross(s, ab);
        var v = JVector.Dot(direction, q) * inv;
        lambda = JVector.Dot(ac, q) * inv;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance || !(lambda >= 0f)) return false;
        normal = JVector.Normalize(normal);
        return true;
    }
}
