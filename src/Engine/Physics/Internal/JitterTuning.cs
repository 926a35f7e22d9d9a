using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>
/// The two places where the engine reaches into Jitter2 (2.13) beyond its public surface, both to spare a racing step
/// work or allocation. Each reaches a private field by reflection, found once; should a later Jitter2 lay it out
/// otherwise, Jitter2 keeps its own behaviour and one warning per field says so.
/// </summary>
/// <remarks>
/// <para>The pair table: Jitter2 keeps the pairs its broad phase tracks in an open-addressing table of at least 16,384
/// slots and walks every slot in every step, while a race tracks about 125 pairs; the walk alone cost about 14 µs a
/// step, a fifth of the whole step. A new world's table starts at <see cref="PairTableSlots"/> slots instead, and
/// Jitter2 grows it in its usual way (to 16,384 slots and beyond) as soon as more pairs come.</para>
/// <para>The contact sets: Jitter2 gives every body an empty set of its contacts that grows, allocating, on the body's
/// first contact, so racing past a new barrier box or tree every few seconds allocated in the middle of a race. A new
/// body gets room for <see cref="ReservedContacts"/> contacts.</para>
/// <para>The islands: when two simulated bodies touch, Jitter2 joins their islands (each body's list of the bodies it
/// touches grows, and so does the set of bodies of the island that takes the other's in); when they part it splits
/// them again into a new island. A simulated body gets room for <see cref="SimulatedContacts"/> contacts, for
/// <see cref="SimulatedNeighbours"/> touching bodies and as many in its first island, so that skiers bumping into each
/// other no longer grow them. (Jitter2 2.13 still makes a new island object, about 300 bytes, at every split; that
/// cannot be reserved.)</para>
/// </remarks>
internal static class JitterTuning
{
    /// <summary>Slots of a new world's pair table: a power of two, as the table's hashing needs.</summary>
    internal const int PairTableSlots = 1024;

    /// <summary>Contacts a new body has room for before its set grows.</summary>
    internal const int ReservedContacts = 4;

    /// <summary>Contacts a simulated body (a skier: the road, a barrier, a tree, other skiers) has room for.</summary>
    internal const int SimulatedContacts = 16;

    /// <summary>Simulated bodies a simulated body and its first island have room for: a whole field of skiers.</summary>
    internal const int SimulatedNeighbours = 16;

    private static readonly FieldInfo? PairTableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField = PairTableField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static readonly FieldInfo? ContactSetField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? ConnectionsField =
        typeof(RigidBody).GetField("InternalConnections", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? IslandBodiesField =
        typeof(Island).GetField("InternalBodies", BindingFlags.NonPublic | BindingFlags.Instance);

    private static bool _pairTableWarned;
    private static bool _contactSetWarned;
    private static bool _islandWarned;

    /// <summary>Gives <paramref name="tree"/>'s empty pair table <see cref="PairTableSlots"/> slots; false if it was left as it was.</summary>
    public static bool StartPairTableSmall(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0) return false;
        if (SlotsField?.FieldType is not { IsArray: true } slotsType || slotsType.GetElementType() is not { } slotType
            || PairTableField!.GetValue(tree) is not { } table)
        {
            WarnOnce(ref _pairTableWarned, "Physics: Jitter2's pair table was not found; it keeps its default size.");
            return false;
        }
        if (((Array)SlotsField.GetValue(table)!).Length > PairTableSlots)
            SlotsField.SetValue(table, Array.CreateInstance(slotType, PairTableSlots));
        return true;
    }

    /// <summary>Makes room in <paramref name="body"/>'s contact set; false if it was left as it was.</summary>
    public static bool ReserveContacts(RigidBody body, int contacts = ReservedContacts)
    {
        if (ContactSetField?.GetValue(body) is HashSet<Arbiter> set)
        {
            set.EnsureCapacity(contacts);
            return true;
        }
        WarnOnce(ref _contactSetWarned, "Physics: Jitter2's contact sets were not found; they grow on first contact.");
        return false;
    }

    /// <summary>
    /// Makes room for a simulated body's meetings with other simulated bodies: its contacts, its list of touching
    /// bodies and its island's set of bodies; false if any was left as it was. Call once the body is in the world.
    /// </summary>
    public static bool ReserveIsland(RigidBody body)
    {
        var contacts = ReserveContacts(body, SimulatedContacts);
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections && IslandBodiesField?.GetValue(body.Island) is HashSet<RigidBody> bodies)
        {
            if (connections.Capacity < SimulatedNeighbours) connections.Capacity = SimulatedNeighbours;
            bodies.EnsureCapacity(SimulatedNeighbours);
            return contacts;
        }
        WarnOnce(ref _islandWarned, "Physics: Jitter2's island lists were not found; they grow when skiers touch.");
        return false;
    }

    private static void WarnOnce(ref bool warned, string message)
    {
        if (!warned) EngineLog.Warning(message);
        warned = true;
    }
}
