/*
 * Finds by reflection which engine callbacks a behaviour type overrides, as bit flags. Behaviour's
 * constructor calls For with its runtime type; Compute fills the cache on a type's first request.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Powderline.Engine;

/// <summary>Which per-frame and physics callbacks a behaviour type overrides; computed once per type.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Collision = 8,
    Trigger = 16,
}

internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static BehaviourCallbacks Compute(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.Update))) result |= BehaviourCallbacks.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) result |= BehaviourCallbacks.LateUpdate;
        // Either callback of the pair sets the shared flag: overriding Update and only
        // OnCollisionStay gives 1 | 8 = 9.
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter)) || Overrides(type, nameof(Behaviour.OnCollisionStay)))
            result |= BehaviourCallbacks.Collision;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerStay)))
            result |= BehaviourCallbacks.Trigger;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Behaviour, whose own empty virtuals would match for every type; overrides
        // inherited from intermediate classes still count.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A same-named method that hides the callback with new is its own base definition, so
            // it doesn't count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
