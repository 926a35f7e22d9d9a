using System.Globalization;
using System.Runtime.CompilerServices;
using Powderline.Engine;
using Powderline.Engine.Rendering;

namespace Powderline.Bench.Frame;

/// <summary>
/// Diagnostic for the allocation trace: after each watched frame, finds the meshes drawn for the first time and the
/// meshes that are new or changed since the frame before (the renderer cuts each into pieces and uploads it when it
/// draws it), and counts them per object and mesh.
/// </summary>
/// <remarks>Main thread. Scans every mesh renderer and allocates while doing so: only for <c>--trace-alloc</c> runs.</remarks>
internal sealed class MeshWatch
{
    private readonly ConditionalWeakTable<Mesh, StrongBox<int>> _versions = new();
    private readonly ConditionalWeakTable<Mesh, object> _drawn = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private int _uploadsAtStart = -1;
    private int _uploadsAtEnd;
    private bool _primed;

    /// <summary>Call after every frame; <paramref name="watch"/> says whether this frame counts.</summary>
    public void AfterFrame(bool watch)
    {
        if (watch && _uploadsAtStart < 0) _uploadsAtStart = RenderStats.MeshUploads;
        if (watch) _uploadsAtEnd = RenderStats.MeshUploads;
        foreach (var renderer in EngineObject.FindAll<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh) continue;
            string? what = null;
            if (renderer.WasVisible && !_drawn.TryGetValue(mesh, out _))
            {
                _drawn.Add(mesh, renderer);
                if (watch && _primed) Count($"first drawn mesh '{mesh.Name}' ({mesh.TriangleCount} triangles) on '{Path(renderer.GameObject)}'");
            }
            if (!_versions.TryGetValue(mesh, out var seen))
            {
                _versions.Add(mesh, new StrongBox<int>(mesh.Version));
                what = "new";
            }
            else if (seen.Value != mesh.Version)
            {
                seen.Value = mesh.Version;
                what = "changed";
            }
            if (what is null || !watch || !_primed) continue;
            Count($"{what} mesh '{mesh.Name}' ({mesh.TriangleCount} triangles) on '{Path(renderer.GameObject)}'");
        }
        _primed = true;
    }

    private void Count(string key) => _counts[key] = _counts.GetValueOrDefault(key) + 1;

    public void Report(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "frame (game): mesh trace: {0} mesh uploads in the watched frames",
            _uploadsAtStart < 0 ? 0 : _uploadsAtEnd - _uploadsAtStart));
        foreach (var (key, count) in _counts.OrderByDescending(p => p.Value).Take(20))
            output.WriteLine(string.Format(c, "frame (game): mesh trace: {0} x{1}", key, count));
    }

    private static string Path(GameObject go)
    {
        var name = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) name = t.GameObject.Name + "/" + name;
        return name;
    }
}
