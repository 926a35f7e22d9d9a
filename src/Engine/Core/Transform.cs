using System.Numerics;

namespace Powderline.Engine;

/// <summary>
/// A scene node: local position, rotation and scale relative to the parent, and the world values derived from them.
/// </summary>
/// <remarks>
/// World values are computed on demand by walking up the parents (cheap for the shallow trees of this game).
/// Every game object has exactly one, created with it. Main thread only.
/// </remarks>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localMatrix = Matrix4x4.Identity;
    private bool _localMatrixStale;
    private Transform? _parent;

    internal Transform(GameObject owner) => Bind(owner);

    /// <summary>
    /// Set on nodes whose pose something compares every step (static colliders and the nodes above them): a change
    /// to such a node's local pose or parent then counts in <see cref="WatchedPoseChanges"/>.
    /// </summary>
    internal bool PoseWatched;

    /// <summary>Changes to watched nodes so far: a watcher whose count is unchanged can skip its comparison.</summary>
    internal static long WatchedPoseChanges;

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _localMatrixStale = true;
            if (PoseWatched) WatchedPoseChanges++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localMatrixStale = true;
            if (PoseWatched) WatchedPoseChanges++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localMatrixStale = true;
            if (PoseWatched) WatchedPoseChanges++;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EngineMath.ToEuler(_localRotation);
        set
        {
            _localRotation = EngineMath.Euler(value);
            _localMatrixStale = true;
            if (PoseWatched) WatchedPoseChanges++;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            _localMatrixStale = true;
            if (PoseWatched) WatchedPoseChanges++;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            _localRotation = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            _localMatrixStale = true;
            if (PoseWatched) WatchedPoseChanges++;
        }
    }

    public Vector3 EulerAngles
    {
        get => EngineMath.ToEuler(Rotation);
        set => Rotation = EngineMath.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>World +z of this node. Setting it turns the node to face that way with +y up.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EngineMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Scale, then rotation, then translation, relative to the parent (row vectors: parent space = local * M); kept
    /// until the local position, rotation or scale changes, so the renderer's walk of a still scene builds none.
    /// </summary>
    internal Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localMatrixStale)
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                               * Matrix4x4.CreateTranslation(_localPosition);
                _localMatrixStale = false;
            }
            return _localMatrix;
        }
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: world = local * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = LocalMatrix;
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the node so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up) => Rotation = EngineMath.LookRotation(target - Position, up);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Rotates by Euler degrees about the node's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EngineMath.Euler(eulerDegrees);

    /// <summary>
    /// Re-parents the node. With <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local
    /// values are kept and the world placement follows the new parent. A null parent makes it a root of its scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A node cannot be parented to its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        _parent?.ChildList.Remove(this);
        var oldScene = GameObject.Scene;
        if (_parent is null) oldScene?.RemoveRoot(GameObject);
        _parent = parent;
        if (PoseWatched) WatchedPoseChanges++;
        if (parent is null)
        {
            (oldScene ?? World.CurrentTargetScene)?.AddRoot(GameObject);
        }
        else
        {
            parent.ChildList.Add(this);
            World.SetSceneRecursive(GameObject, parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            _localMatrixStale = true;
        }

        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachFromParentForDestroy() => _parent?.ChildList.Remove(this);
}
