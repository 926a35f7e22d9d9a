using System.Runtime;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.RaylibBackend.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly List<MeshRenderer> _prewarmScratch = new(1024);
    private Scene? _prewarmedScene;

    /// <summary>
    /// On the first frame drawn after a scene load, uploads every mesh of the scene's renderers (inactive ones too),
    /// and packs the colours of the batched ones, so that no mesh is uploaded, and nothing allocated, when it first comes into view during play.
    /// </summary>
    /// <remarks>Costs the upload of the scene's new meshes once per load; meshes shared with the previous scene are already on the GPU.</remarks>
    private void PrewarmIfSceneChanged()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _prewarmedScene)) return;
        _prewarmedScene = scene;
        _prewarmScratch.Clear();
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_prewarmScratch, includeInactive: true);
        ReserveFor(_prewarmScratch.Count);
        for (var i = 0; i < _prewarmScratch.Count; i++)
        {
            var renderer = _prewarmScratch[i];
            var mesh = renderer.Mesh;
            var far = renderer.FarMesh;
            if (renderer.Batched)
            {
                if (mesh is not null) _meshBatch.Prepare(mesh);
                if (far is not null) _meshBatch.Prepare(far);
            }
            if (mesh is not null) _meshes.Get(mesh);
            if (far is not null) _meshes.Get(far);
        }
        _prewarmScratch.Clear();
        if (_meshes.ReleasedSinceCollect)
        {
            // The course's arrays and the upload's scratch are garbage now: give the memory back while the scene loads.
            _meshes.ReleasedSinceCollect = false;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
