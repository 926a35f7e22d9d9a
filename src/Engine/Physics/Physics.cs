using System.Numerics;

namespace Powderline.Engine.Physics;

/// <summary>
/// The physics world: gravity, ray casts, the layer collision matrix and counts. World convention: +y up, +z forward,
/// +x right; one physics step per <see cref="GameTime.FixedDeltaTime"/> (50 Hz).
/// </summary>
/// <remarks>Main thread only. Queries first bring the world up to date with colliders added or removed since the last
/// step (objects moved by code since then are seen where the last step left them).</remarks>
public static class Physics
{
    /// <summary>Acceleration of bodies with <see cref="Rigidbody.UseGravity"/>. Default (0, -9.81, 0); reset with the engine.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsSystem.Instance.Gravity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                Diagnostics.EngineLog.Warning($"Physics.Gravity {value} is not finite; ignored.");
                return;
            }
            PhysicsSystem.Instance.Gravity = value;
        }
    }

    /// <summary>
    /// Casts a ray and returns the nearest collider it meets within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/> (e.g. <c>1 &lt;&lt; Layers.Road</c>); triggers only when <paramref name="hitTriggers"/>.
    /// Colliders that contain the origin are not hit. The direction need not be normalised; a zero direction hits nothing.
    /// </summary>
    /// <remarks>Cost grows with the shapes near the ray; no allocation.</remarks>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, bool hitTriggers = false) =>
        PhysicsSystem.Instance.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Makes two layers pass through each other (or collide again). Applies to contacts and triggers from the
    /// next step on; ray casts use their own layer mask.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32u || (uint)layerB >= 32u)
        {
            Diagnostics.EngineLog.Warning($"Physics.IgnoreLayerCollision: layers {layerA} and {layerB} must be 0..31; ignored.");
            return;
        }
        PhysicsSystem.Instance.LayerCollisions.Set(layerA, layerB, !ignore);
    }

    /// <summary>Whether two layers collide.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsSystem.Instance.LayerCollisions.Collides(layerA, layerB);

    /// <summary>Simulated (dynamic and kinematic) bodies in the world.</summary>
    public static int BodyCount => PhysicsSystem.Instance.BodyCount;

    /// <summary>Static colliders in the world (each has its own static body).</summary>
    public static int StaticBodyCount => PhysicsSystem.Instance.StaticBodyCount;
}
