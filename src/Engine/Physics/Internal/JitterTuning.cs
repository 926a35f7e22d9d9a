using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Physics;

/// <summary>
/// The places where the engine reaches into Jitter2 (2.13) beyond its public surface, all to spare a racing step
/// work or allocation. Each reaches private fields by reflection, found once; should a later Jitter2 lay them out
/// otherwise, Jitter2 keeps its own behaviour and one warning per kind says so.
/// </summary>
/// <remarks>
/// <para>The pair table: Jitter2 keeps the pairs its broad phase tracks in an open-addressing table of at least 16,384
/// slots and walks every slot in every step, while a race tracks about 125 pairs; the walk alone cost about 14 µs a
/// step, a fifth of the whole step. A new world's table starts at <see cref="PairTableSlots"/> slots instead, and
/// Jitter2 grows it in its usual way (to 16,384 slots and beyond) as soon as more pairs come.</para>
/// <para>The contact sets: Jitter2 gives every body an empty set of its contacts that grows, allocating, on the body's
/// first contact, so racing past a new barrier box or tree every few seconds allocated in the middle of a race. A new
/// body gets room for <see cref="ReservedContacts"/> contacts, a static one of many shapes (the road's mesh, touched by
/// every skier on several triangles) for one per shape up to <see cref="MeshContacts"/>.</para>
/// <para>The islands: when two simulated bodies touch, Jitter2 joins their islands (each body's list of the bodies it
/// touches grows, and so does the set of bodies of the island that takes the other's in); when they part it splits
/// them again into a new island. A simulated body gets room for <see cref="SimulatedContacts"/> contacts, for
/// <see cref="SimulatedNeighbours"/> touching bodies and as many in its first island, so that skiers bumping into each
/// other no longer grow them.</para>
/// <para>The world's own stores: Jitter2 pools its contact objects (arbiters) and islands, keeps its contacts in a
/// dictionary cut into shards, and sorts and hands them on through lists and small bags, all of which start empty and
/// grow, allocating, the first time a world holds more contacts than before. A race builds a new world, so every race
/// grew them again as skiers met trees, barriers and each other for the first time. A new world gets
/// <see cref="PooledArbiters"/> arbiters and <see cref="PooledIslands"/> islands in its pools, room for
/// <see cref="ReservedWorldContacts"/> contacts in each of its lists and bags and for <see cref="ContactsPerShard"/> in
/// each shard, and <see cref="SweepQueries"/> sweep queries.</para>
/// </remarks>
internal static class JitterTuning
{
    /// <summary>Slots of a new world's pair table: a power of two, as the table's hashing needs.</summary>
    internal const int PairTableSlots = 1024;

    /// <summary>Contacts a new body has room for before its set grows.</summary>
    internal const int ReservedContacts = 4;

    /// <summary>Contacts a static body of many shapes (a mesh: the road) has room for, at most: a field of skiers, each
    /// on a few of its triangles.</summary>
    internal const int MeshContacts = 64;

    /// <summary>Contacts a simulated body (a skier: the road, a barrier, a tree, other skiers) has room for.</summary>
    internal const int SimulatedContacts = 16;

    /// <summary>Simulated bodies a simulated body and its first island have room for: a whole field of skiers.</summary>
    internal const int SimulatedNeighbours = 16;

    /// <summary>Contact objects a new world's pool holds: more than a race's skiers touch at once.</summary>
    internal const int PooledArbiters = 96;

    /// <summary>Islands a new world's pool holds, each with room for <see cref="SimulatedNeighbours"/> bodies.</summary>
    internal const int PooledIslands = 16;

    /// <summary>Swept (continuous-collision) shapes a new world has queries ready for, each with room for
    /// <see cref="SweepHits"/> hits: more than a race's skiers have shapes.</summary>
    internal const int SweepQueries = 64;

    /// <summary>Hits each ready sweep query has room for.</summary>
    internal const int SweepHits = 16;

    /// <summary>Contacts each of a new world's lists, bags and stacks has room for.</summary>
    internal const int ReservedWorldContacts = 256;

    /// <summary>Contacts each shard of a new world's contact dictionary has room for.</summary>
    internal const int ContactsPerShard = 32;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? ArbiterPoolField = typeof(JWorld).GetField("arbiterPool", Private);

    private static readonly FieldInfo? IslandPoolField = typeof(JWorld).GetField("islandPool", Private);

    private static readonly FieldInfo? ArbiterTableField = typeof(JWorld).GetField("arbiters", Private);

    private static readonly FieldInfo? SweepQueriesField = typeof(JWorld).GetField("ccdQueries", Private);

    private static readonly ConstructorInfo? SweepQueryConstructor =
        typeof(JWorld).GetNestedType("CcdQuery", BindingFlags.NonPublic)?.GetConstructor(Private | BindingFlags.Public, [typeof(JWorld)]);

    private static readonly ConstructorInfo? ArbiterConstructor = typeof(Arbiter).GetConstructor(
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);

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
    private static bool _worldWarned;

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

    /// <summary>
    /// Fills a new world's pools and makes room in its contact stores (see the remarks); false if any part was left as
    /// it was. Call on the thread that steps the world, before its first step.
    /// </summary>
    public static bool ReserveWorld(JWorld world)
    {
        var complete = FillPools(world);
        complete &= ReserveShards(ArbiterTableField?.GetValue(world));
        ReserveStores(world);
        ReserveStores(world.DynamicTree);
        if (!complete)
            WarnOnce(ref _worldWarned, "Physics: some of Jitter2's contact stores were not found; they grow as contacts come.");
        return complete;
    }

    private static bool FillPools(JWorld world)
    {
        if (ArbiterPoolField?.GetValue(world) is not Stack<Arbiter> arbiters || ArbiterConstructor is null
            || IslandPoolField?.GetValue(world) is not Stack<Island> islands)
            return false;
        arbiters.EnsureCapacity(PooledArbiters);
        while (arbiters.Count < PooledArbiters) arbiters.Push((Arbiter)ArbiterConstructor.Invoke(null));
        islands.EnsureCapacity(PooledIslands + SimulatedNeighbours);
        while (islands.Count < PooledIslands)
        {
            var island = new Island();
            if (IslandBodiesField?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(SimulatedNeighbours);
            islands.Push(island);
        }
        return FillSweepQueries(world);
    }

    /// <summary>Jitter2 makes a sweep query, with its list of hits, the first time a world sweeps more shapes at once.</summary>
    private static bool FillSweepQueries(JWorld world)
    {
        if (SweepQueriesField?.GetValue(world) is not System.Collections.IList queries || SweepQueryConstructor is null) return false;
        while (queries.Count < SweepQueries)
        {
            var query = SweepQueryConstructor.Invoke([world]);
            Reserve(query.GetType().GetField("Hits")?.GetValue(query), SweepHits);
            queries.Add(query);
        }
        return true;
    }

    /// <summary>Room in every shard of Jitter2's sharded contact dictionary.</summary>
    private static bool ReserveShards(object? table)
    {
        if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is not Array shards) return false;
        foreach (var shard in shards) Reserve(shard, ContactsPerShard);
        return true;
    }

    /// <summary>
    /// Room for <see cref="ReservedWorldContacts"/> items in each empty standard collection (list, stack, queue, set,
    /// dictionary) and each empty small bag among <paramref name="owner"/>'s own fields.
    /// </summary>
    private static void ReserveStores(object owner)
    {
        foreach (var field in owner.GetType().GetFields(Private))
        {
            if (field.FieldType.IsValueType || field.GetValue(owner) is not { } store) continue;
            if (!Reserve(store, ReservedWorldContacts)) ReserveBag(store);
        }
    }

    /// <summary>Calls a standard collection's <c>EnsureCapacity</c>; false for anything else.</summary>
    private static bool Reserve(object? store, int capacity)
    {
        if (store is null || !store.GetType().IsGenericType || store.GetType().Namespace != "System.Collections.Generic") return false;
        var ensure = store.GetType().GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.Instance, [typeof(int)]);
        if (ensure is null) return false;
        ensure.Invoke(store, [capacity]);
        return true;
    }

    /// <summary>Jitter2's small bags (an array and a count) get a larger array while they are empty.</summary>
    private static void ReserveBag(object store)
    {
        var type = store.GetType();
        if (!type.IsGenericType || type.GetGenericTypeDefinition().Name != "SlimBag`1") return;
        if (type.GetField("array", Private) is not { } arrayField || type.GetProperty("Count")?.GetValue(store) is not 0) return;
        if (arrayField.GetValue(store) is Array array && array.Length < ReservedWorldContacts)
            arrayField.SetValue(store, Array.CreateInstance(type.GetGenericArguments()[0], ReservedWorldContacts));
    }

    private static void WarnOnce(ref bool warned, string message)
    {
        if (!warned) EngineLog.Warning(message);
        warned = true;
    }
}
