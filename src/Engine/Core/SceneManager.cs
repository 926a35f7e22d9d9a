namespace Powderline.Engine;

/// <summary>
/// The build list and scene loading. Loads are queued and happen at the end of the frame: the active scene's objects
/// are destroyed (objects that survive loads excepted), then the new scene is built and its components wake.
/// </summary>
public static class SceneManager
{
    private static SceneDefinition[] _buildList = [];

    /// <summary>Raised before a scene's objects are destroyed by a load (stores flush here).</summary>
    public static event Action<Scene>? SceneUnloading;

    /// <summary>Raised after a scene was built and its components woke.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>The scene that new objects join.</summary>
    public static Scene ActiveScene => World.ActiveSceneOrDefault;

    /// <summary>The scene of objects that survive loads.</summary>
    public static Scene PersistentScene => World.Persistent;

    public static void SetBuildList(params SceneDefinition[] scenes) => _buildList = scenes;

    /// <summary>Queues a load of the scene at <paramref name="buildIndex"/>; it happens at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Length)
        {
            Diagnostics.EngineLog.Error($"Scene index {buildIndex} is not in the build list ({_buildList.Length} scenes).");
            return;
        }
        World.RequestLoad(buildIndex);
    }

    /// <summary>Queues a load of the scene with that name; it happens at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Diagnostics.EngineLog.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        World.RequestLoad(index);
    }

    /// <summary>Loads at once, outside the frame loop (hosts use it for the first scene).</summary>
    public static void LoadSceneNow(int buildIndex) => World.LoadNow(buildIndex);

    public static int IndexOf(string name)
    {
        for (var i = 0; i < _buildList.Length; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    internal static void RaiseUnloading(Scene scene) => SceneUnloading?.Invoke(scene);

    internal static void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}
