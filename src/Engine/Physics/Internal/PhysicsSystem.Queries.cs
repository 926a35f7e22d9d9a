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

    /// <summary>The nearest shape the ray meets within <paramref name="maxDistance"/>; see <see cref="Physics.Raycast"/>.</summary>
    /// <remarks>The broad phase lists the shapes whose boxes the ray crosses; each is then tested exactly.</remarks>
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

        _proxyHits.Clear();
        var sink = new ProxySink(_proxyHits);
        _world.DynamicTree.Query(ref sink, in o, in d);

        var best = maxDistance;
        ShapeRecord? bestRecord = null;
        var bestNormal = JVector.Zero;
        for (var i = 0; i < _proxyHits.Count; i++)
        {
            if (_proxyHits[i] is not RigidBodyShape shape || !_shapes.TryGetValue(shape.ShapeId, out var record)) continue;
            if (record.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << record.Layer)) == 0) continue;
            float lambda;
            JVector normal;
            if (shape is TriangleShape triangle)
            {
                if (!RayTriangle(triangle, o, d, out lambda, out normal)) continue;
            }
            // A ray that starts inside a shape gets lambda 0 and no normal: such shapes are not hit.
            else if (!shape.RayCast(in o, in d, out normal, out lambda) || lambda <= 0f) continue;
            if (lambda > best || (lambda == best && bestRecord is not null)) continue;
            best = lambda;
            bestRecord = record;
            bestNormal = normal;
        }
        _proxyHits.Clear();
        if (bestRecord is null) return false;

        var collider = bestRecord.Collider;
        hit = new RaycastHit(origin + dir * best, JitterConvert.ToV(bestNormal), best, collider, collider.GameObjectOrNull!);
        return true;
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
