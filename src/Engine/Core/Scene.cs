namespace Powderline.Engine;

/// <summary>A loaded scene: its name, its build index and its root objects.</summary>
/// <remarks>The persistent scene (objects that survive loads) has build index -1 and the name "DontDestroyOnLoad".</remarks>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => RootList;

    internal void AddRoot(GameObject go)
    {
        if (!RootList.Contains(go)) RootList.Add(go);
        World.SetSceneRecursive(go, this);
    }

    internal void RemoveRoot(GameObject go) => RootList.Remove(go);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
