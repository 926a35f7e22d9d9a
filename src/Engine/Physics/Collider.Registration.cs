using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Powderline.Engine.Physics;

public abstract partial class Collider
{
    /// <summary>Awake, enabled and on an active object: wanted in the physics world.</summary>
    internal bool Registered;

    /// <summary>Waiting for the physics system to (re)build or drop this collider's shapes.</summary>
    internal bool Dirty;

    /// <summary>The body whose shapes include this collider's, or null when static or not in the world.</summary>
    internal Rigidbody? Owner;

    /// <summary>The Jitter2 body of a static collider (one per static collider), or null.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;

    /// <summary>The shapes currently in the world for this collider.</summary>
    internal readonly List<ShapeRecord> Records = new(1);

    /// <summary>Pose of a static collider's object when its body was placed.</summary>
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal Vector3 PlacedScale = Vector3.One;

    /// <summary>For a static collider: whether its shapes were built as a trigger (kept until its body leaves the world).</summary>
    internal bool StaticTrigger;

    /// <summary>Index in the physics system's list of static colliders, or -1.</summary>
    internal int StaticIndex = -1;

    internal override void OnActiveChangedInternal(bool active) => RefreshRegistration();

    internal override void OnDestroyedInternal()
    {
        Registered = false;
        PhysicsSystem.Instance.MarkDirty(this);
    }

    private void RefreshRegistration()
    {
        var want = _enabled && Woken && !IsDestroyed && GameObjectOrNull is { IsDestroyed: false } go && go.ActiveInHierarchy;
        if (want == Registered) return;
        Registered = want;
        PhysicsSystem.Instance.MarkDirty(this);
    }

    /// <summary>A property that shapes depend on changed: rebuild before the next step.</summary>
    protected void ShapeChanged()
    {
        if (Registered) PhysicsSystem.Instance.MarkDirty(this);
    }

    /// <summary>The nearest awake, active rigid body on this object or its parents.</summary>
    internal Rigidbody? FindOwner()
    {
        var go = GameObjectOrNull;
        if (go is null || go.IsDestroyed) return null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    /// <summary>
    /// Makes this collider's Jitter2 shapes in the space of <paramref name="frame"/> and appends them to
    /// <paramref name="shapes"/>. Called when the collider (re)joins the world; may allocate. Logs and adds nothing
    /// for unusable data.
    /// </summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes);
}
