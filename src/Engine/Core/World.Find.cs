/*
 * Searches the live object trees for components by type and for objects by tag or name. Each
 * search covers the active scene first and then the persistent one, walking from the roots down,
 * parent before children. A destroyed or switched-off object ends the walk of its branch, so
 * nothing below it is found. Component searches also demand that the component itself is active,
 * while object searches test only the object. Nothing is cached: each call walks the trees again.
 */
namespace Powderline.Engine;

internal static partial class World
{
    /// <summary>
    /// A component that is not a behaviour has no enabled flag here, so it counts once it has woken
    /// and its object is active in the hierarchy. One added inside an open batch is therefore not
    /// found until the batch closes.
    /// </summary>
    private static bool IsActive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.Woken && c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Reads the _active field rather than ActiveSceneOrDefault, so a search before any scene
    /// exists returns null instead of creating one.
    /// </summary>
    internal static T? FindFirst<T>() where T : class
    {
        var found = FindFirstIn<T>(_active);
        return found ?? FindFirstIn<T>(_persistent);
    }

    private static T? FindFirstIn<T>(Scene? scene) where T : class
    {
        if (scene is null) return null;
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindFirstInTree<T>(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Testing ActiveSelf is enough because the walk starts at a root and has already passed each
    /// ancestor.
    /// </summary>
    private static T? FindFirstInTree<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveSelf) return null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && IsActive(components[i])) return t;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFirstInTree<T>(children[i].GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so a reused list must be emptied first.
    /// </summary>
    internal static void FindAll<T>(List<T> results) where T : class
    {
        CollectIn(_active, results);
        CollectIn(_persistent, results);
    }

    private static void CollectIn<T>(Scene? scene, List<T> results) where T : class
    {
        if (scene is null) return;
        foreach (var root in scene.RootList) CollectInTree(root, results);
    }

    private static void CollectInTree<T>(GameObject go, List<T> results) where T : class
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        foreach (var c in go.ComponentList)
            if (c is T t && IsActive(c)) results.Add(t);
        foreach (var child in go.Transform.ChildList) CollectInTree(child.GameObject, results);
    }

    /// <summary>
    /// Uses the same rules as FindAll but needs no result list.
    /// </summary>
    internal static int CountActive<T>() where T : class => CountIn<T>(_active) + CountIn<T>(_persistent);

    private static int CountIn<T>(Scene? scene) where T : class
    {
        if (scene is null) return 0;
        var n = 0;
        foreach (var root in scene.RootList) n += CountInTree<T>(root);
        return n;
    }

    private static int CountInTree<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveSelf) return 0;
        var n = 0;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && IsActive(components[i])) n++;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) n += CountInTree<T>(children[i].GameObject);
        return n;
    }

    internal static GameObject? FindWithTag(string tag) => FindObject(static (go, tag) => go.CompareTag(tag), tag);

    internal static GameObject? FindByName(string name) => FindObject(static (go, name) => go.Name == name, name);

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        void Walk(GameObject go)
        {
            if (go.IsDestroyed || !go.ActiveSelf) return;
            if (go.CompareTag(tag)) results.Add(go);
            foreach (var child in go.Transform.ChildList) Walk(child.GameObject);
        }
        foreach (var scene in new[] { _active, _persistent })
            if (scene is not null) foreach (var root in scene.RootList) Walk(root);
        return results.ToArray();
    }

    /// <summary>
    /// Takes the key as an argument so that callers can pass static lambdas that capture nothing.
    /// Waking is not checked, so an object in an open batch can already match.
    /// </summary>
    private static GameObject? FindObject(Func<GameObject, string, bool> match, string key)
    {
        return Search(_active) ?? Search(_persistent);

        GameObject? Search(Scene? scene)
        {
            if (scene is null) return null;
            foreach (var root in scene.RootList)
            {
                var found = Walk(root);
                if (found is not null) return found;
            }
            return null;
        }

        GameObject? Walk(GameObject go)
        {
            if (go.IsDestroyed || !go.ActiveSelf) return null;
            if (match(go, key)) return go;
            foreach (var child in go.Transform.ChildList)
            {
                var found = Walk(child.GameObject);
                if (found is not null) return found;
            }
            return null;
        }
    }
}
