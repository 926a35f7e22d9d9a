using Powderline.Engine.Physics;

namespace Powderline.Engine;

internal static partial class World
{
    /// <summary>Runs the start callback of every behaviour that became active since the last call.</summary>
    internal static void RunPendingStarts()
    {
        // Starts may activate more behaviours; they are appended and started in the same pass.
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started || !b.CallbacksActive) continue;
            b.Started = true;
            Invoke(b, Callback.Start);
        }
        PendingStart.Clear();
    }

    internal static void RunFixedUpdate() => RunPhase(FixedList, Callback.FixedUpdate);

    internal static void RunUpdate() => RunPhase(UpdateList, Callback.Update);

    internal static void RunLateUpdate() => RunPhase(LateList, Callback.LateUpdate);

    private static void RunPhase(List<Behaviour> list, Callback callback)
    {
        var count = list.Count; // behaviours added during the phase start next frame
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.CallbacksActive && b.Started && !b.IsDestroyed) Invoke(b, callback);
        }
    }

    /// <summary>Sends a collision callback to every active behaviour on <paramref name="target"/> that handles collisions.</summary>
    internal static void SendCollision(GameObject target, Collision collision, bool enter)
    {
        if (target.CollisionReceivers == 0) return;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.Callbacks & BehaviourCallbacks.Collision) == 0 || !b.CallbacksActive) continue;
            try
            {
                if (enter) b.OnCollisionEnter(collision);
                b.OnCollisionStay(collision);
            }
            catch (Exception ex)
            {
                ReportCallbackFailure(b, enter ? "OnCollisionEnter" : "OnCollisionStay", ex);
            }
        }
    }

    /// <summary>Sends a trigger callback to every active behaviour on <paramref name="target"/> that handles triggers.</summary>
    internal static void SendTrigger(GameObject target, Collider other, bool enter)
    {
        if (target.TriggerReceivers == 0) return;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.Callbacks & BehaviourCallbacks.Trigger) == 0 || !b.CallbacksActive) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                b.OnTriggerStay(other);
            }
            catch (Exception ex)
            {
                ReportCallbackFailure(b, enter ? "OnTriggerEnter" : "OnTriggerStay", ex);
            }
        }
    }
}
