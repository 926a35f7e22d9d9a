namespace Powderline.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// </summary>
/// <remarks>
/// A destroyed object stays a valid C# reference but tests as not alive (<see cref="IsAlive"/>); touching the
/// transform or the components of a destroyed object throws <see cref="ObjectDestroyedException"/>.
/// Destruction is deferred to the end of the frame (<see cref="Destroy"/>).
/// </remarks>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Display name; free text.</summary>
    public string Name { get; set; }

    /// <summary>Unique per object for the life of the process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the engine has destroyed this object (at the end of the frame of the <see cref="Destroy"/> call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <see cref="Destroy"/> was called and the end of the frame has not come yet.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The engine's alive test: null and destroyed objects count as none.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Queues the object (a game object with its children, or one component) for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => World.QueueDestroy(obj);

    /// <summary>Destroys at once. Only for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    /// <summary>Moves a root object to the persistent scene so that it survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.MakePersistent(obj);

    /// <summary>The first active component of type T in the loaded scenes (the active scene first, then the persistent one), or null.</summary>
    /// <remarks>Walks every object: cache the result. Does not allocate.</remarks>
    public static T? FindFirst<T>() where T : class => World.FindFirst<T>();

    /// <summary>All active components of type T in the loaded scenes.</summary>
    public static T[] FindAll<T>() where T : class
    {
        var results = new List<T>();
        World.FindAll(results);
        return results.ToArray();
    }

    /// <summary>The number of active components of type T in the loaded scenes. Does not allocate.</summary>
    public static int CountActive<T>() where T : class => World.CountActive<T>();

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDestroyedException(this);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Thrown when code touches a destroyed scene object.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(EngineObject obj)
        : base($"The object '{obj.Name}' has been destroyed but is still being accessed.") { }
}
