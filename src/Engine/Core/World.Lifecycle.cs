/*
 * Moves components through waking, enabling, disabling and destruction, and calls the matching
 * behaviour callbacks. TryWake runs Awake once and then Enable, which queues the start that
 * RunPendingStarts later performs. Activating or deactivating an object walks its tree and enables
 * or disables what it finds. Destruction is normally queued and carried out at the end of the
 * frame, with callbacks first and the destroyed marks last. Callbacks go through Invoke, which
 * logs an exception and lets the walk continue.
 */
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine;

internal static partial class World
{
    /// <summary>
    /// The member names appear in the failure log, where Invoke turns them into text.
    /// </summary>
    private enum Callback { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    /// <summary>Wakes a component whose object is active in the hierarchy; otherwise it stays dormant until activated.</summary>
    private static void TryWake(Component component)
    {
        // A component waiting in a batch is refused here; EndBatch clears its flag before trying
        // again.
        if (component.IsDestroyed || component.Woken || component.InPendingWake) return;
        var go = component.GameObjectOrNull;
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) return;
        // Set before Awake runs, so that an activation triggered from within Awake cannot wake the
        // component a second time.
        component.Woken = true;
        if (component is Behaviour b)
        {
            var flags = b.Callbacks;
            // A behaviour joins its phase lists on waking even if it is disabled. RunPhase skips
            // it while CallbacksActive is false, so toggling it never touches the lists.
            if ((flags & BehaviourCallbacks.Update) != 0) UpdateList.Add(b);
            if ((flags & BehaviourCallbacks.FixedUpdate) != 0) FixedList.Add(b);
            if ((flags & BehaviourCallbacks.LateUpdate) != 0) LateList.Add(b);
            Invoke(b, Callback.Awake);
            // Checked again after Awake, which may have disabled the behaviour, destroyed it or
            // deactivated its object.
            if (b.Enabled && !b.IsDestroyed && !b.IsPendingDestroy && go.ActiveInHierarchy) Enable(b);
        }
        else
        {
            component.OnAttachedInternal();
            component.OnActiveChangedInternal(true);
        }
    }

    /// <summary>
    /// Does nothing when callbacks are already active, so overlapping activations raise OnEnable
    /// once.
    /// </summary>
    private static void Enable(Behaviour b)
    {
        if (b.CallbacksActive) return;
        b.CallbacksActive = true;
        // Start runs once per behaviour: Started blocks a repeat after re-enabling, and
        // StartQueued blocks a second queue entry when it is toggled before its start.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            PendingStart.Add(b);
        }
        Invoke(b, Callback.OnEnable);
    }

    private static void Disable(Behaviour b, bool stopRoutines)
    {
        // Comes before the early return, so routines stop even on a behaviour that was already
        // disabled.
        if (stopRoutines) b.StopAllRoutines();
        if (!b.CallbacksActive) return;
        b.CallbacksActive = false;
        Invoke(b, Callback.OnDisable);
    }

    /// <summary>
    /// Ignores a behaviour that has not woken, because TryWake reads Enabled itself. Switching off
    /// only the behaviour leaves its routines running, unlike deactivating its object.
    /// </summary>
    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Woken || b.IsDestroyed) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy) Enable(b);
        else Disable(b, stopRoutines: false);
    }

    internal static void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active) ActivateTree(go);
        else DeactivateTree(go);
    }

    /// <summary>
    /// A child that is itself switched off stays off together with its branch. Components that were
    /// dormant wake here for the first time. The loops go by index because callbacks may add
    /// components or children, which would make a foreach throw.
    /// </summary>
    private static void ActivateTree(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (!c.Woken) TryWake(c);
            else if (c is Behaviour b)
            {
                if (b.Enabled) Enable(b);
            }
            else c.OnActiveChangedInternal(true);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    /// <summary>
    /// Has no ActiveSelf test, since the object just switched off must be processed too. Behaviours
    /// that are already inactive raise no second OnDisable.
    /// </summary>
    private static void DeactivateTree(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Woken || c.IsDestroyed) continue;
            if (c is Behaviour b) Disable(b, stopRoutines: true);
            else c.OnActiveChangedInternal(false);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject);
    }

    /// <summary>
    /// The pending flag makes repeated requests harmless. The object stays usable until the queue
    /// is processed.
    /// </summary>
    internal static void QueueDestroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsPendingDestroy) return;
        obj.IsPendingDestroy = true;
        DestroyQueue.Add(obj);
    }

    private static void ProcessDestroyQueue()
    {
        // OnDestroy may queue more; they are destroyed in the same pass.
        for (var i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                // The whole tree gets OnDisable before any OnDestroy, and it is unlinked and
                // marked only afterwards, so callbacks still see a complete tree in its scene.
                DisableTree(go);
                DestroyTreeCallbacks(go);
                var parent = go.Transform.Parent;
                if (parent is null) go.Scene?.RemoveRoot(go);
                else go.Transform.DetachFromParentForDestroy();
                MarkTreeDestroyed(go);
                break;
            // A transform cannot go alone, so destroying it destroys its object. The nested call
            // has already set the dirty flag, hence the return.
            case Transform t:
                DestroyNow(t.GameObject);
                return;
            case Component c:
                if (c is Behaviour b && c.Woken)
                {
                    Disable(b, stopRoutines: true);
                    Invoke(b, Callback.OnDestroy);
                }
                c.OnDestroyedInternal();
                // The object's receiver tracking is lowered only if the component was really in
                // its list, so it is not subtracted twice.
                if (c.GameObjectOrNull is { } owner && owner.ComponentList.Remove(c)) owner.TrackComponent(c, -1);
                c.IsDestroyed = true;
                break;
        }
        // Phase lists keep the dead entries until CompactLists runs; the phase loops skip them by
        // IsDestroyed.
        _listsDirty = true;
    }

    private static void DisableTree(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Woken: true } b) Disable(b, stopRoutines: true);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    /// <summary>
    /// OnDestroy goes only to behaviours that woke, while the internal hook runs for dormant
    /// components as well.
    /// </summary>
    private static void DestroyTreeCallbacks(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour { Woken: true } b) Invoke(b, Callback.OnDestroy);
            c.OnDestroyedInternal();
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) DestroyTreeCallbacks(children[i].GameObject);
    }

    /// <summary>
    /// Raises no lifecycle callbacks, which lets Reset use it alone. Routines are stopped here
    /// again because DisableTree passes over behaviours that never woke.
    /// </summary>
    private static void MarkTreeDestroyed(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour b) b.StopAllRoutines();
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        foreach (var child in go.Transform.ChildList) MarkTreeDestroyed(child.GameObject);
    }

    /// <summary>
    /// State flags are set before the call, so a throwing callback still counts as done: after a
    /// failed Awake the behaviour stays woken and is still enabled.
    /// </summary>
    private static void Invoke(Behaviour b, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: b.Awake(); break;
                case Callback.OnEnable: b.OnEnable(); break;
                case Callback.Start: b.Start(); break;
                case Callback.FixedUpdate: b.FixedUpdate(); break;
                case Callback.Update: b.Update(); break;
                case Callback.LateUpdate: b.LateUpdate(); break;
                case Callback.OnDisable: b.OnDisable(); break;
                case Callback.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            ReportCallbackFailure(b, callback.ToString(), ex);
        }
    }

    internal static void ReportCallbackFailure(object source, string callback, Exception ex)
    {
        EngineLog.Error($"{source.GetType().Name}.{callback} failed: {ex.GetType().Name}: {ex.Message}");
        // Only the first line of the stack trace is logged, the frame where the exception arose.
        // An exception without a trace logs none.
        var where = ex.StackTrace?.Split('\n', 2)[0].Trim();
        if (!string.IsNullOrEmpty(where)) EngineLog.Debug($"  {where}");
    }
}
