using System.Reflection;
using Jitter2.Dynamics;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>
/// Makes room up front in a new body's set of contacts. Jitter2 gives every body an empty set that grows, allocating,
/// on the body's first contact, so racing past a new barrier box or tree every few seconds allocated in the middle of a
/// race. Room for a few contacts per body, made when the course is loaded, takes that away. (Jitter2 still allocates
/// a little when skiers first touch each other and their islands merge or split: about half a byte per frame.)
/// </summary>
/// <remarks>
/// The set is a private field of Jitter2 (2.13), reached by reflection once. Should a later Jitter2 lay it out
/// otherwise, sets grow as they always did and one warning says so.
/// </remarks>
internal static class ContactSets
{
    /// <summary>Contacts a new body has room for before its set grows.</summary>
    internal const int Reserved = 4;

    private static readonly FieldInfo? SetField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.NonPublic | BindingFlags.Instance);

    private static bool _warned;

    /// <summary>Makes room in <paramref name="body"/>'s contact set; false if it was left as it was.</summary>
    public static bool Reserve(RigidBody body)
    {
        if (SetField?.GetValue(body) is HashSet<Arbiter> set)
        {
            set.EnsureCapacity(Reserved);
            return true;
        }
        if (!_warned) EngineLog.Warning("Physics: Jitter2's contact sets were not found; they grow on first contact.");
        _warned = true;
        return false;
    }
}
