namespace Powderline.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// </summary>
/// <remarks>
/// Created objects join the scene being built (during a scene load or a template copy) or else the active scene.
/// Components get their created and enabled callbacks when they are added, or, during a load or a copy, once the
/// whole tree exists. Main thread only.
/// </remarks>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : base(name)
    {
        Transform = new Transform(this);
        ComponentList.Add(Transform);
        World.RegisterObject(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    /// <summary>The object's scene node. Always the first component.</summary>
    public Transform Transform { get; }

    /// <summary>Free-text tag compared by game code ("Player", "Road"...). Empty means untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer index 0..31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            LayerChanges++;
        }
    }

    private int _layer;

    /// <summary>Counts changes of any object's layer (the physics keeps the layers of its bodies until one changes).</summary>
    internal static int LayerChanges;

    /// <summary>The scene that holds this object (its root's scene).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The template this object was copied from, when it is the root of a copy.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and all parents active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Sets the active flag; components of the objects that change state get enabled or disabled callbacks.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component; its created callback runs now (or when the tree being built is complete).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.GameObjectOrNull is not null)
            throw new InvalidOperationException($"Component {component.GetType().Name} is already attached.");
        component.Bind(this);
        ComponentList.Add(component);
        TrackComponent(component, 1);
        World.OnComponentAdded(component);
    }

    /// <summary>Behaviours on this object whose type handles collision callbacks, enabled or not.</summary>
    /// <remarks>Contacts reach every object a skier touches in every step; one with none is passed over at once.</remarks>
    internal int CollisionReceivers { get; private set; }

    /// <summary>Behaviours on this object whose type handles trigger callbacks, enabled or not.</summary>
    internal int TriggerReceivers { get; private set; }

    /// <summary>
    /// Keeps the counts of callback receivers and the kept UI rect (<see cref="Rect"/>) as a component joins (+1) or
    /// leaves (-1) this object.
    /// </summary>
    internal void TrackComponent(Component component, int change)
    {
        if (component is UI.UiRect rect) KeepRect(rect, change);
        if (component is not Behaviour b) return;
        if ((b.Callbacks & BehaviourCallbacks.Collision) != 0) CollisionReceivers += change;
        if ((b.Callbacks & BehaviourCallbacks.Trigger) != 0) TriggerReceivers += change;
    }

    /// <summary>
    /// The object's UI rect: what <c>GetComponent&lt;UiRect&gt;()</c> finds (the first one attached and not destroyed),
    /// kept as rects join and leave, since the layout and drawing passes ask it of every UI object every frame. Unlike
    /// <see cref="GetComponent{T}"/> it does not throw on a destroyed object.
    /// </summary>
    internal UI.UiRect? Rect => _rect is { IsDestroyed: false } rect ? rect : null;

    private UI.UiRect? _rect;

    private void KeepRect(UI.UiRect rect, int change)
    {
        if (change > 0)
        {
            _rect ??= rect;
            return;
        }
        if (!ReferenceEquals(_rect, rect)) return;
        _rect = null;
        var list = ComponentList;
        for (var i = 0; i < list.Count && _rect is null; i++)
            if (list[i] is UI.UiRect other && !other.IsDestroyed) _rect = other;
    }

    /// <summary>The first component of type T on this object, or null. Does not allocate.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type T on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants (depth first), active or not when <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>All active objects with the tag in the loaded scenes.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllWithTag(tag);

    /// <summary>The first active object with the name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    internal IReadOnlyList<Component> Components => ComponentList;
}
