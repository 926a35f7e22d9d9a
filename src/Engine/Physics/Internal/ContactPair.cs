using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>Two colliders touching after a step, from side A's point of view (the deepest of their contact points).</summary>
internal struct ContactPair
{
    public long Key;
    public Collider A;
    public Collider B;
    public Vector3 Point;

    /// <summary>Points from B toward A.</summary>
    public Vector3 NormalForA;

    /// <summary>Velocity of A relative to B at the point.</summary>
    public Vector3 VelocityOfA;

    public float Depth;

    /// <summary>The two shapes of the deepest contact (for a mesh, one of its triangles).</summary>
    public Jitter2.Collision.Shapes.RigidBodyShape ShapeA;
    public Jitter2.Collision.Shapes.RigidBodyShape ShapeB;
}

/// <summary>A trigger overlap after a step: at least one of the two is a trigger, at least one is on a simulated body.</summary>
internal struct TriggerPair
{
    public long Key;
    public Collider A;
    public Collider B;
}
