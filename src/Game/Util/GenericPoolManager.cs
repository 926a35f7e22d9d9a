using System.Numerics;
using Powderline.Engine;

namespace Ondrel.PoolManager;

/// <summary>
/// A pool of copies of one template component. Copies wait inactive under the container; <see cref="Spawn()"/> hands
/// out the oldest idle copy (still inactive: the caller activates it) and <see cref="Recycle(T)"/> takes one back.
/// </summary>
public class GenericPoolManager<T> where T : Component
{
    private const int DefaultIncreaseAmount = 3;

    private readonly T _template;
    private readonly Transform _container;
    private readonly Queue<T> _availableItems;
    private readonly List<T> _busyItems;

    public GenericPoolManager(T template, int capacity, Transform container)
    {
        _template = template;
        _container = container;
        _availableItems = new Queue<T>();
        _busyItems = new List<T>();
        Create(capacity);
    }

    /// <summary>The number of idle copies.</summary>
    public int Capacity => _availableItems.Count;

    public void Create(int capacity) => AddCopies(capacity);

    public void IncreaseCapacity(int increaseAmount) => AddCopies(increaseAmount);

    private void AddCopies(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var copy = Template.Copy(_template.GameObject, _container);
            var item = copy.GetComponent<T>() ?? copy.GetComponentInChildren<T>(includeInactive: true)
                       ?? throw new InvalidOperationException($"Pool template '{_template.Name}' has no {typeof(T).Name}.");
            item.GameObject.SetActive(false);
            _availableItems.Enqueue(item);
        }
    }

    public T Spawn() => Spawn(_container, Vector3.Zero, Quaternion.Identity, Vector3.One);

    public T Spawn(Transform parent) => Spawn(parent, Vector3.Zero, Quaternion.Identity, Vector3.One);

    public T Spawn(Vector3 position) => Spawn(_container, position, Quaternion.Identity, Vector3.One);

    public T Spawn(Vector3 position, Vector3 scale) => Spawn(_container, position, Quaternion.Identity, scale);

    public T Spawn(Transform parent, Vector3 position) => Spawn(parent, position, Quaternion.Identity, Vector3.One);

    public T Spawn(Vector3 position, Quaternion rotation) => Spawn(_container, position, rotation, Vector3.One);

    public T Spawn(Transform parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (Capacity <= 0) IncreaseCapacity(DefaultIncreaseAmount);
        var item = _availableItems.Dequeue();
        var node = item.Transform;
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = position;
        node.LocalRotation = rotation;
        node.LocalScale = scale;
        _busyItems.Add(item);
        return item;
    }

    /// <summary>Returns a copy to the pool (also one the pool did not hand out).</summary>
    public void Recycle(T item)
    {
        item.GameObject.SetActive(false);
        item.Transform.SetParent(_container, worldPositionStays: true);
        _busyItems.Remove(item);
        _availableItems.Enqueue(item);
    }

    /// <summary>Has no effect: what a delayed return should do is not settled.</summary>
    public void Recycle(T item, float recycleDelay) { }
}
