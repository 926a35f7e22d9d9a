using System.Diagnostics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend;

/// <summary>
/// The loop's draw step in a window: prepares the 3D scene, begins the raylib frame, draws the scene, the overlays,
/// takes the screenshot when asked, and ends the frame (which shows it and gathers the next input).
/// </summary>
/// <remarks>
/// <para>With <see cref="DeferPresent"/> (uncapped frames) the frame is handed to the driver at the end of
/// <see cref="Draw"/> but shown only in the next one, after the next frame's update and preparation: a software
/// rasteriser's threads finish drawing it while the main thread does that work, instead of the main thread waiting
/// for them at the swap. The frame is then shown an update later, and the input gathered when it is shown reaches
/// the game a frame later. Capped frames, which wait for their turn anyway, are shown at once.</para>
/// <para>Main thread with the GL context current.</para>
/// </remarks>
internal sealed class FrameDrawer : IFrameDrawer
{
    private readonly SceneRenderer _renderer;
    private readonly HashSet<Action> _failedOverlays = new();
    private bool _rendererFailing;
    private bool _frameFailed;
    private bool _pending;

    public FrameDrawer(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>When set, this frame is written to that PNG before it is shown.</summary>
    public string? CapturePath { get; set; }

    public bool CaptureSucceeded { get; private set; }

    /// <summary>When true, each frame is shown at the start of the next <see cref="Draw"/> (see the remarks).</summary>
    public bool DeferPresent { get; set; }

    public void Draw()
    {
        _frameFailed = false;
        var start = Stopwatch.GetTimestamp();
        RendererStep(static r => r.Prepare(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        var prepared = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        PresentPending();

        Raylib.BeginDrawing();
        try
        {
            start = Stopwatch.GetTimestamp();
            RendererStep(static r => r.Submit());
            RenderStats.SceneMilliseconds = prepared + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _rendererFailing = _frameFailed;
            var overlays = WindowRunner.OverlayDrawers;
            for (var i = 0; i < overlays.Count; i++) DrawOverlay(overlays[i]);
            if (CapturePath is { } path) CaptureSucceeded = Screenshot.Write(path);
        }
        finally
        {
            if (DeferPresent)
            {
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
                _pending = true;
            }
            else Present();
        }
    }

    /// <summary>Shows the frame that <see cref="Draw"/> left to be shown, if any.</summary>
    public void PresentPending()
    {
        if (!_pending) return;
        _pending = false;
        Present();
    }

    private static void Present()
    {
        var present = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        RenderStats.PresentMilliseconds = Stopwatch.GetElapsedTime(present).TotalMilliseconds;
    }

    private void RendererStep(Action<SceneRenderer> step)
    {
        try
        {
            step(_renderer);
        }
        catch (Exception ex)
        {
            // One line when drawing starts failing, not one per frame.
            if (!_rendererFailing && !_frameFailed) EngineLog.Error($"Renderer: frame failed: {ex.GetType().Name}: {ex.Message}");
            _frameFailed = true;
        }
    }

    private void DrawOverlay(Action overlay)
    {
        try
        {
            overlay();
        }
        catch (Exception ex)
        {
            // One line per failing drawer, not one per frame.
            if (_failedOverlays.Add(overlay))
                EngineLog.Error($"Window: an overlay drawer failed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
