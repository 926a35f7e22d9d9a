using System.Numerics;

namespace Powderline.Engine;

/// <summary>
/// A recipe that builds a fresh object tree: the engine's prefab. Copying a template runs the recipe inside a batch,
/// so the copy's components wake once the whole tree exists.
/// </summary>
/// <remarks>Recipes should cache what does not change between copies (meshes, collider data) themselves.</remarks>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Copies the template into the active scene at its own placement, optionally under a parent (local values kept).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        World.BeginBatch();
        try
        {
            var root = new GameObject(Name) { SourceTemplate = this };
            if (parent is not null) root.Transform.SetParent(parent, false);
            _build(root);
            return root;
        }
        finally
        {
            World.EndBatch();
        }
    }

    /// <summary>Copies the template at a world position and rotation.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        World.BeginBatch();
        try
        {
            var root = new GameObject(Name) { SourceTemplate = this };
            if (parent is not null) root.Transform.SetParent(parent, false);
            _build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            World.EndBatch();
        }
    }

    /// <summary>Copies the template and returns the first component of type T on the copy or its children.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponentInChildren<T>(includeInactive: true);

    /// <summary>
    /// Copies an object made from a template (its root), keeping the original's local placement and active flag.
    /// </summary>
    public static GameObject Copy(GameObject original, Transform? parent = null)
    {
        var template = original.SourceTemplate
                       ?? throw new InvalidOperationException($"'{original.Name}' was not made from a template and cannot be copied.");
        World.BeginBatch();
        try
        {
            var copy = template.Instantiate(parent);
            copy.Transform.LocalPosition = original.Transform.LocalPosition;
            copy.Transform.LocalRotation = original.Transform.LocalRotation;
            copy.Transform.LocalScale = original.Transform.LocalScale;
            if (!original.ActiveSelf) copy.SetActive(false);
            return copy;
        }
        finally
        {
            World.EndBatch();
        }
    }
}
