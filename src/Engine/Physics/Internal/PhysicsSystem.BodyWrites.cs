using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Powderline.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>Step length of the last step (the broad phase sizes swept boxes with it); zero before the first.</summary>
    private float _lastStepDt;

    /// <summary>
    /// Sets a simulated body's velocity. Same outcome as Jitter2's setter, which also re-inserts the body's shapes into
    /// the broad phase whenever the body is swept this step: here a shape is re-inserted only when its new box leaves
    /// the room the broad phase keeps around it (the common case costs a box computation).
    /// </summary>
    internal void SetVelocity(JRigidBody body, in JVector velocity)
    {
        ref var data = ref body.Data;
        if (!data.IsActive || data.MotionType != MotionType.Dynamic || (body.AllowedMotion & MotionAxes.Linear) != MotionAxes.Linear)
        {
            body.Velocity = velocity;
            return;
        }
        if (data.Velocity == velocity) return;
        data.Velocity = velocity;
        if (body.EnableCcd) RefreshBounds(body);
    }

    /// <summary>
    /// Turns a simulated body by code. For a dynamic body that never turns from contacts (its inertia does not depend
    /// on its orientation) this does what Jitter2's setter does (saved contacts dropped, bounds renewed) without
    /// re-inserting shapes that stay inside their broad-phase room; other bodies use the setter.
    /// </summary>
    internal void SetOrientation(JRigidBody body, in JQuaternion orientation)
    {
        ref var data = ref body.Data;
        if (!data.IsActive || data.MotionType != MotionType.Dynamic || (body.AllowedMotion & MotionAxes.Angular) != 0)
        {
            body.Orientation = orientation;
            return;
        }
        data.Orientation = orientation;
        body.ClearContactCache();
        RefreshBounds(body);
    }

    private void RefreshBounds(JRigidBody body)
    {
        var tree = _world.DynamicTree;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(_lastStepDt);
            var box = shape.WorldBoundingBox;
            if (!tree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box)) tree.Update(shape, _lastStepDt);
        }
    }
}
