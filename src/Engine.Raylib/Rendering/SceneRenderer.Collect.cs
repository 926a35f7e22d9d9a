/*
 * Builds the frame's draw lists from the active and persistent scenes. Collect empties the lists,
 * then Walk goes down each object tree with the accumulated world matrix and hands mesh renderers
 * to Consider, which culls them and stores the survivors in _items. The other lists hold indices
 * into _items: a survivor goes in exactly one of batched, transparent or opaque, and also in the
 * shadow casters if it casts a blob shadow. The results last until the next Collect, and
 * _cameraPosition, _frustum and _cullDistanceSquared must be set before it runs.
 */
using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.RaylibBackend.Rendering;

internal sealed partial class SceneRenderer
{
    private DrawItem[] _items = new DrawItem[256];
    private int _itemCount;
    private int[] _opaque = new int[256];
    /// <summary>
    /// Runs parallel to _opaque: same length, and the key at a position belongs to the index at
    /// that position. The transparent and batched pairs follow the same rule.
    /// </summary>
    private float[] _opaqueKeys = new float[256];
    private int _opaqueCount;
    private int[] _transparent = new int[64];
    private float[] _transparentKeys = new float[64];
    private int _transparentCount;
    private int[] _batched = new int[256];
    private float[] _batchedKeys = new float[256];
    private int _batchedCount;
    private int[] _shadowCasters = new int[32];
    private int _shadowCount;

    /// <summary>
    /// Grows the lists to hold <paramref name="renderers"/> renderers (plus the persistent scene's few), so that they
    /// never grow, and allocate, in the middle of play when more come into view than ever before.
    /// </summary>
    private void ReserveFor(int renderers)
    {
        // Each list gets the full size because all the renderers could land in the same one: 500
        // renderers give 564 slots everywhere.
        var size = renderers + 64;
        if (_items.Length < size) Array.Resize(ref _items, size);
        Reserve(ref _opaque, ref _opaqueKeys, size);
        Reserve(ref _transparent, ref _transparentKeys, size);
        Reserve(ref _batched, ref _batchedKeys, size);
        if (_shadowCasters.Length < size) Array.Resize(ref _shadowCasters, size);

        static void Reserve(ref int[] list, ref float[] keys, int size)
        {
            if (list.Length >= size) return;
            Array.Resize(ref list, size);
            Array.Resize(ref keys, size);
        }
    }

    /// <summary>Walks both loaded scenes, culls by world bounds and sorts: opaque near to far, transparent far to near.</summary>
    private void Collect()
    {
        var previous = _itemCount;
        // Renderers that the walk no longer reaches, such as those under a deactivated object,
        // would otherwise stay marked visible.
        for (var i = 0; i < previous; i++) _items[i].Renderer.WasVisible = false;
        _itemCount = _opaqueCount = _transparentCount = _shadowCount = _batchedCount = 0;
        Walk(SceneManager.ActiveScene);
        Walk(SceneManager.PersistentScene);
        // Drop references to last frame's renderers beyond this frame's list so destroyed ones can be collected.
        for (var i = _itemCount; i < previous; i++)
        {
            _items[i].Renderer = null!;
            _items[i].Mesh = null!;
        }
        // Sorts the keys ascending and moves the indices with them, only up to the count since
        // later slots hold stale entries. The batched list stays in walk order.
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    private void Walk(Scene scene)
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity);
    }

    private void Walk(GameObject go, in Matrix4x4 parent)
    {
        // Returning here skips the whole subtree, so children of an inactive object are not drawn
        // either.
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var t = go.Transform;
        var components = go.ComponentList;
        var children = t.ChildList;
        // Most objects of a course are leaves that draw nothing (tree and barrier colliders, triggers): no matrix for them.
        if (children.Count == 0 && !HasRenderer(components)) return;
        // Row-vector order: the local transform applies first, then the parent's.
        var world = t.LocalMatrix * parent;
        for (var i = 1; i < components.Count; i++)
            if (components[i] is MeshRenderer r && !r.IsDestroyed) Consider(r, world);
        for (var i = 0; i < children.Count; i++) Walk(children[i].GameObject, world);
    }

    /// <summary>
    /// Starts at index 1 like the loop in Walk; the two must agree, or a leaf's renderer could be
    /// skipped.
    /// </summary>
    private static bool HasRenderer(List<Component> components)
    {
        for (var i = 1; i < components.Count; i++)
            if (components[i] is MeshRenderer) return true;
        return false;
    }

    private void Consider(MeshRenderer r, in Matrix4x4 world)
    {
        r.WasVisible = false;
        var mesh = r.Mesh;
        if (!r.Enabled || mesh is null || mesh.TriangleCount == 0) return;
        var (min, max) = mesh.Bounds;
        Frustum.TransformBounds(min, max, world, out var center, out var extents);
        // Culling measures to the box rather than its centre, so a large mesh with a near edge in
        // range is kept.
        var nearestSquared = Frustum.DistanceSquaredToBox(_cameraPosition, center, extents);
        var visible = _frustum.Intersects(center, extents) && nearestSquared <= _cullDistanceSquared;
        RenderStats.CountRenderer(visible);
        if (!visible) return;
        r.WasVisible = true;

        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var index = _itemCount++;
        // Taken after the possible resize; an earlier reference would write to the old array.
        ref var item = ref _items[index];
        item.Renderer = r;
        // Only the drawn mesh changes; Center and Extents still come from the renderer's main
        // mesh.
        item.Mesh = r.FarMesh is { } far && FarDistanceSquared(r, world, nearestSquared) > r.FarDistance * r.FarDistance ? far : mesh;
        item.Model = world;
        item.Center = center;
        item.Extents = extents;

        // Transparent keys are negated so that an ascending sort puts the farthest first: squared
        // distances 100 and 400 become -100 and -400, and -400 leads.
        var distance = Vector3.DistanceSquared(center, _cameraPosition);
        if (r.Batched && CanBatch(r, item.Mesh))
            Push(ref _batched, ref _batchedKeys, ref _batchedCount, index, 0f);
        else if (r.Material is { Transparent: true })
            Push(ref _transparent, ref _transparentKeys, ref _transparentCount, index, -distance);
        else
            Push(ref _opaque, ref _opaqueKeys, ref _opaqueCount, index, distance);
        if (r.CastsBlobShadow)
        {
            if (_shadowCount == _shadowCasters.Length) Array.Resize(ref _shadowCasters, _shadowCasters.Length * 2);
            _shadowCasters[_shadowCount++] = index;
        }
    }

    /// <summary>How far the renderer is for its far mesh: to its <see cref="MeshRenderer.FarBounds"/> when it has them, else to its bounds.</summary>
    private float FarDistanceSquared(MeshRenderer r, in Matrix4x4 world, float nearestSquared)
    {
        if (r.FarBounds is not { } box) return nearestSquared;
        Frustum.TransformBounds(box.Min, box.Max, world, out var center, out var extents);
        return Frustum.DistanceSquaredToBox(_cameraPosition, center, extents);
    }

    private static bool CanBatch(MeshRenderer r, Mesh mesh)
    {
        // The batch bakes an opaque tint into vertex colours, drops triangles facing away and
        // draws with the lit shader, so transparent, double-sided, unlit or emissive materials
        // cannot go through it.
        var m = r.Material ?? DefaultMaterial;
        if (m.Transparent || m.DoubleSided || m.Unlit || !MeshBatch.Fits(mesh)) return false;
        var e = m.Emission;
        return e.R == 0f && e.G == 0f && e.B == 0f;
    }

    private static void Push(ref int[] list, ref float[] keys, ref int count, int index, float key)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }
        list[count] = index;
        keys[count] = key;
        count++;
    }
}
