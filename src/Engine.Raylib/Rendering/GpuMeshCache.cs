using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.RaylibBackend.Rendering;

/// <summary>
/// The GPU copies of meshes, one per <see cref="Mesh"/> instance, reused across scene loads (templates share meshes)
/// and re-uploaded when <see cref="Mesh.Version"/> changes. A copy is freed some frames after its mesh was collected.
/// </summary>
/// <remarks>Main thread. Lookups go through a field on the mesh, so a draw costs no dictionary search or allocation.</remarks>
internal sealed class GpuMeshCache
{
    private const int SweepEveryFrames = 600;
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> _entries = new();
    private int _framesSinceSweep;

    public int Count => _entries.Count;

    /// <summary>True when meshes freed their arrays since the last <see cref="ReleasedSinceCollect"/> reset.</summary>
    public bool ReleasedSinceCollect { get; set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it now when missing or out of date; null when it cannot be drawn.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh gpu && gpu.Version == mesh.Version) return gpu;
        if (mesh.BackendData is GpuMesh stale) Release(stale);
        if (mesh.IsReleased)
        {
            // Its arrays went after an earlier upload (to a window since closed): nothing left to upload.
            mesh.BackendData = new GpuMesh([], mesh.Version, 0);
            EngineLog.Warning($"Renderer: mesh '{mesh.Name}' was released after an earlier upload; it is not drawn.");
            return null;
        }
        var uploaded = MeshUploader.Upload(mesh);
        RenderStats.MeshUploads++;
        if (uploaded is null)
        {
            // Remember the failure for this version so the error is logged once.
            mesh.BackendData = new GpuMesh([], mesh.Version, 0);
            return null;
        }
        mesh.BackendData = uploaded;
        _entries.Add((new WeakReference<Mesh>(mesh), uploaded));
        if (mesh.ReleaseAfterUpload)
        {
            mesh.ReleaseData();
            ReleasedSinceCollect = true;
        }
        return uploaded;
    }

    /// <summary>Once in a while, frees the copies of meshes that no longer exist.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepEveryFrames) return;
        _framesSinceSweep = 0;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Mesh.TryGetTarget(out _)) continue;
            _entries[i].Gpu.Unload();
            _entries.RemoveAt(i);
        }
    }

    public void UnloadAll()
    {
        foreach (var (weak, gpu) in _entries)
        {
            gpu.Unload();
            if (weak.TryGetTarget(out var mesh)) mesh.BackendData = null;
        }
        _entries.Clear();
    }

    private void Release(GpuMesh gpu)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (!ReferenceEquals(_entries[i].Gpu, gpu)) continue;
            gpu.Unload();
            _entries.RemoveAt(i);
            return;
        }
    }
}
