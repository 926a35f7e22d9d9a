using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Powderline.Engine.Physics;

/// <summary>
/// Owns the one Jitter2 world: keeps it in step with the components (bodies and colliders joining and leaving), steps
/// it once per physics step on the main thread, writes poses back and reports contacts and trigger overlaps.
/// </summary>
/// <remarks>
/// Created and registered with the frame loop on first use. Component changes only mark things dirty; the world is
/// brought up to date by <see cref="Sync"/> before each step and each query. Steady-state steps allocate nothing here:
/// lists, dictionaries, delegates and the collision object are reused. Main thread only.
/// </remarks>
internal sealed partial class PhysicsSystem : IEngineSystem
{
    private static PhysicsSystem? _instance;

    /// <summary>A simulated body never sleeps (static bodies do, which keeps them out of the broad phase's active set).</summary>
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(3650);

    /// <summary>Contacts separated by up to this much still count as touching (speculative and resting contacts).</summary>
    internal const float TouchSlop = 0.02f;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private JWorld _world;
    private readonly Dictionary<ulong, ShapeRecord> _shapes = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<ConstantForce> _constantForces = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private bool _dirty;
    private bool _forcesDirty;
    private bool _stepping;

    private readonly StaticWatch _staticWatch = new();
    private bool _rebuildMovedStatics;

    private readonly ContactFilter _contactFilter;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Collider> _placeStatic;

    /// <summary>Time spent in the phases of the steps so far (for benchmarks and stats); cleared by <see cref="Reset"/>.</summary>
    internal StepTimings Timings;

    public static PhysicsSystem Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new PhysicsSystem();
                EngineSystems.Register(_instance);
            }
            return _instance;
        }
    }

    private PhysicsSystem()
    {
        _contactFilter = new ContactFilter(this);
        _treeFilter = PairAllowed;
        _onBeginCollide = OnBeginCollide;
        _placeStatic = PlaceStatic;
        _world = CreateWorld();
    }

    public Vector3 Gravity { get; set; } = DefaultGravity;

    public LayerMatrix LayerCollisions { get; } = new();

    /// <summary>Simulated (dynamic and kinematic) bodies in the world.</summary>
    public int BodyCount
    {
        get
        {
            Sync();
            return _bodies.Count;
        }
    }

    /// <summary>Static colliders with a body in the world.</summary>
    public int StaticBodyCount
    {
        get
        {
            Sync();
            return _statics.Count;
        }
    }

    /// <summary>Broad-phase proxies (shapes) that are awake; static shapes fall asleep a step after joining.</summary>
    internal int ActiveProxyCount => _world.DynamicTree.Proxies.ActiveCount;

    internal int ShapeCount => _shapes.Count;

    /// <summary>The Jitter2 world behind the system (for benchmarks and stats: its debug timings and counts); replaced
    /// by <see cref="Reset"/>.</summary>
    internal JWorld JitterWorld => _world;

    internal bool TryGetRecord(ulong shapeId, out ShapeRecord record) => FindRecord(shapeId, out record);

    private JWorld CreateWorld()
    {
        var world = new JWorld
        {
            // Lets static bodies sleep so their shapes leave the broad phase's active set; simulated bodies never sleep.
            AllowDeactivation = true,
            SubstepCount = 1,
            // The same seed must give the same race in every process, not only within one.
            SolveMode = Jitter2.SolveMode.Deterministic,
            // One sweep pass is enough for skiers and props; each extra pass costs about as much as the first.
            CcdIterations = 1,
            NarrowPhaseFilter = _contactFilter,
            Gravity = JVector.Zero, // applied by the system, see FixedStep
        };
        world.DynamicTree.Filter = _treeFilter;
        // Jitter2 reinserts a few random leaves of its tree in every step to keep it balanced; a course's thousands of
        // static shapes are inserted once and never move, and only the skiers' dozen leaves are reinserted as they go,
        // so that work bought nothing (about a quarter of the broad phase). Which pairs reach the narrow phase depends
        // only on the shapes' own boxes, never on the tree's layout, so a race runs the same without it.
        world.DynamicTree.EnableAutomaticOptimization = false;
        JitterTuning.StartPairTableSmall(world.DynamicTree);
        JitterTuning.ReserveWorld(world);
        // Skiers on the road: exact, cheap contacts for mesh triangles against spheres and capsules.
        world.BroadPhaseFilter = new RoundTriangleContacts(world, _contactFilter);
        WatchPairWalk(world);
        return world;
    }

    /// <summary>
    /// Pairs the broad phase keeps: not two shapes of one body, not two static shapes, and never a trigger (trigger
    /// overlaps are found by <see cref="GatherTriggers"/> without touching the solver).
    /// </summary>
    /// <remarks>
    /// Called for every pair the broad phase tracks in every step and for every neighbour of a shape it re-inserts,
    /// so it answers from the bodies' tags (the static collider, or the simulated body and whether it has trigger
    /// shapes), looking a shape up only on a body with trigger shapes. The answer for two shapes never changes while
    /// both are in the world: the flags it reads are set before a body's shapes are added and kept until they are
    /// removed (the broad phase asks again on removal and must get the same answer). So in the walk over the pairs it
    /// keeps, each of which passed here when it was added, the answer is yes at once (<see cref="_walkingKeptPairs"/>).
    /// </remarks>
    private bool PairAllowed(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (_walkingKeptPairs) return true;
        if (ShapeCasts.Shape(a) is not { } sa || ShapeCasts.Shape(b) is not { } sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        // Rigidbody is sealed, so testing for it first is a plain compare; a static body's tag is its collider.
        var staticA = false;
        var tagA = ba?.Tag;
        if (tagA is Rigidbody ra)
        {
            if (ra.HasTriggerShapes && IsTriggerShape(sa)) return false;
        }
        else if (StaticOwner(tagA) is { } ca)
        {
            if (ca.StaticTrigger) return false;
            staticA = true;
        }
        else return true;
        var tagB = bb?.Tag;
        if (tagB is Rigidbody rb) return !(rb.HasTriggerShapes && IsTriggerShape(sb));
        if (StaticOwner(tagB) is { } cb) return !cb.StaticTrigger && !staticA;
        return true;
    }

    /// <summary>A static body's collider (its tag), tested by exact type first for the common kinds.</summary>
    private static Collider? StaticOwner(object? tag)
    {
        // The common kinds are sealed, so each test is a plain compare.
        if (tag is MeshCollider mesh) return mesh;
        if (tag is BoxCollider box) return box;
        return tag as Collider;
    }

    private bool IsTriggerShape(RigidBodyShape shape) => FindRecord(shape.ShapeId, out var record) && record.IsTrigger;

    /// <summary>New contact pairs mix the two colliders' friction and bounciness (averages).</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!FindRecord(data.Key.Key1, out var a) || !FindRecord(data.Key.Key2, out var b)) return;
        data.Friction = 0.5f * (a.Collider.Friction + b.Collider.Friction);
        data.Restitution = 0.5f * (a.Collider.Bounciness + b.Collider.Bounciness);
    }

    public void Reset()
    {
        _simulatedShapes = -1;
        _simulatedLayersAt = null;
        _constantForces.Clear();
        _dirtyColliders.Clear();
        _dirtyBodies.Clear();
        _dirty = false;
        _forcesDirty = false;
        Timings = default;
        _lastStepDt = 0f;
        Gravity = DefaultGravity;
        LayerCollisions.Reset();
        NewEmptyWorld();
    }

    public void Shutdown() => Reset();

    private JRigidBody NewBody()
    {
        var body = _world.CreateRigidBody();
        body.BeginCollide += _onBeginCollide;
        JitterTuning.ReserveContacts(body);
        return body;
    }
}
