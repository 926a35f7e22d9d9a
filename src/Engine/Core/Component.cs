namespace Powderline.Engine;

/// <summary>A part of a game object. Components without callbacks (colliders, renderers) derive from this directly.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    protected Component() : base("") { }

    /// <summary>The owning object. Throws once this component is destroyed.</summary>
    public GameObject GameObject
    {
        get
        {
            ThrowIfDestroyed();
            return _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
        }
    }

    internal GameObject? GameObjectOrNull => _gameObject;

    /// <summary>Set once the engine has woken the component (created callback done).</summary>
    internal bool Woken;

    /// <summary>Waiting in a batch (scene load or template copy) to be woken.</summary>
    internal bool InPendingWake;

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>Called once when the component is attached and its object's tree is complete (engine-internal components).</summary>
    internal virtual void OnAttachedInternal() { }

    /// <summary>Called when the component is destroyed (engine-internal components release physics bodies etc.).</summary>
    internal virtual void OnDestroyedInternal() { }

    /// <summary>Called when the component's enabled-and-active state changes (engine-internal components).</summary>
    internal virtual void OnActiveChangedInternal(bool active) { }
}
