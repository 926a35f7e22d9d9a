/*
 * Holds the shared state of the object world and changes scenes. A new root joins the current
 * target scene, and its components wake at once or, inside a batch, when the outermost batch
 * closes. Destroy and load requests made during a frame are only recorded; EndOfFrame then
 * destroys, loads and compacts the phase lists, in that order. LoadNow tears down the active
 * scene, builds the next one inside a batch and announces it, leaving the persistent scene alone.
 */
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine;

/// <summary>
/// The engine's object registry: scenes, the behaviours of each callback phase, the pending starts, the destroy
/// queue and the pending scene load. Structural changes are queued and applied at the end of the frame.
/// </summary>
internal static partial class World
{
    private static Scene? _active;
    private static Scene _persistent = NewPersistent();
    /// <summary>
    /// Set only while LoadNow runs a scene's builder; otherwise null, and new roots go to the
    /// active scene.
    /// </summary>
    private static Scene? _buildTarget;
    private static int _batchDepth;
    private static readonly List<Component> PendingWake = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    /// <summary>
    /// Build index of the requested load, or -1 for none; 0 is a valid scene.
    /// </summary>
    private static int _pendingLoad = -1;
    private static bool _listsDirty;

    internal static readonly List<Behaviour> UpdateList = new();
    internal static readonly List<Behaviour> FixedList = new();
    internal static readonly List<Behaviour> LateList = new();
    internal static readonly List<Behaviour> PendingStart = new();

    internal static Scene Persistent => _persistent;

    /// <summary>
    /// Creates an unnumbered scene on first use, so objects can be made before any load.
    /// </summary>
    internal static Scene ActiveSceneOrDefault => _active ??= new Scene("Untitled", -1);

    /// <summary>The scene that a new root object joins.</summary>
    internal static Scene CurrentTargetScene => _buildTarget ?? ActiveSceneOrDefault;

    internal static bool IsLoadPending => _pendingLoad >= 0;

    private static Scene NewPersistent() => new("DontDestroyOnLoad", -1);

    /// <summary>Forgets every object, scene and queue (headless hosts and tests start from here).</summary>
    internal static void Reset()
    {
        foreach (var scene in new[] { _active, _persistent })
        {
            if (scene is null) continue;
            // Marks objects destroyed without OnDisable or OnDestroy, so a reset does not run
            // behaviour callbacks of the old world.
            foreach (var root in scene.RootList.ToArray()) MarkTreeDestroyed(root);
            scene.RootList.Clear();
            scene.IsLoaded = false;
        }
        _active = null;
        _persistent = NewPersistent();
        _buildTarget = null;
        _batchDepth = 0;
        PendingWake.Clear();
        DestroyQueue.Clear();
        _pendingLoad = -1;
        UpdateList.Clear();
        FixedList.Clear();
        LateList.Clear();
        PendingStart.Clear();
        _listsDirty = false;
    }

    internal static void RegisterObject(GameObject go) => CurrentTargetScene.AddRoot(go);

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) SetSceneRecursive(children[i].GameObject, scene);
    }

    internal static void BeginBatch() => _batchDepth++;

    internal static void EndBatch()
    {
        // Batches nest, and only the outermost one wakes components. Template.Copy opens depth 1
        // and its Instantiate depth 2; the inner end drops to 1 and returns, the outer end reaches
        // 0 and wakes the copy.
        if (--_batchDepth > 0) return;
        _batchDepth = 0;
        // Components added while waking others wake at once (the batch is closed), so a snapshot is enough.
        var pending = PendingWake.ToArray();
        PendingWake.Clear();
        // All flags are cleared before the first wake, because TryWake refuses flagged components
        // and one Awake may activate the object of a later one. That later one is then skipped as
        // already woken.
        foreach (var component in pending) component.InPendingWake = false;
        foreach (var component in pending) TryWake(component);
    }

    internal static void OnComponentAdded(Component component)
    {
        if (_batchDepth > 0)
        {
            component.InPendingWake = true;
            PendingWake.Add(component);
        }
        else TryWake(component);
    }

    /// <summary>
    /// Moves the whole tree, since only roots belong to a scene's list: passing a grandchild's
    /// component takes its topmost ancestor along. Objects that are neither game objects nor
    /// components are ignored.
    /// </summary>
    internal static void MakePersistent(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, _persistent)) return;
        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    /// <summary>
    /// Holds a single request, so the last one made in a frame wins. The index is not checked here;
    /// LoadScene does that first.
    /// </summary>
    internal static void RequestLoad(int buildIndex) => _pendingLoad = buildIndex;

    /// <summary>End of frame: destroys what was queued, then performs a pending scene load.</summary>
    internal static void EndOfFrame()
    {
        ProcessDestroyQueue();
        if (_pendingLoad >= 0)
        {
            var index = _pendingLoad;
            // Cleared before loading, so a load requested by callbacks during this one is kept for
            // the next frame's end.
            _pendingLoad = -1;
            LoadNow(index);
        }
        if (_listsDirty) CompactLists();
    }

    internal static void LoadNow(int buildIndex)
    {
        // Read first, so an index outside the build list throws before the old scene is touched.
        var definition = SceneManager.BuildList[buildIndex];
        var old = _active;
        if (old is not null)
        {
            // Raised while the old objects are still alive, so handlers can read them.
            SceneManager.RaiseUnloading(old);
            EngineSystems.SceneUnloading(old);
            UnloadScene(old);
        }

        var scene = new Scene(definition.Name, buildIndex);
        _active = scene;
        _buildTarget = scene;
        BeginBatch();
        try
        {
            definition.Build(scene);
        }
        catch (Exception ex)
        {
            // A failed build is only logged. Objects created before the exception stay, wake with
            // the batch, and SceneLoaded is still raised.
            EngineLog.Error($"Building scene '{definition.Name}' failed: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            _buildTarget = null;
            EndBatch();
        }
        if (_listsDirty) CompactLists();
        SceneManager.RaiseLoaded(scene);
    }

    private static void UnloadScene(Scene scene)
    {
        // Works on a snapshot because callbacks may change the root list. Each step covers all
        // roots before the next begins, so no object gets OnDestroy while another still awaits
        // OnDisable.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) DisableTree(root);
        foreach (var root in roots) DestroyTreeCallbacks(root);
        foreach (var root in roots) MarkTreeDestroyed(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _listsDirty = true;
    }

    /// <summary>
    /// Deferred rather than done in DestroyNow, because removing entries during a phase would shift
    /// the indexes RunPhase is walking. The order of the survivors is kept.
    /// </summary>
    private static void CompactLists()
    {
        UpdateList.RemoveAll(IsGone);
        FixedList.RemoveAll(IsGone);
        LateList.RemoveAll(IsGone);
        PendingStart.RemoveAll(IsGone);
        _listsDirty = false;
    }

    private static readonly Predicate<Behaviour> IsGone = static b => b.IsDestroyed;
}
