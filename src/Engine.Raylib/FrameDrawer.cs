using System.Diagnostics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Rendering;
using Powderline.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace Powderline.Engine.RaylibBackend;

/// <summary>
/// The loop's draw step in a window: begins the raylib frame, draws the 3D scene, the overlays, takes the screenshot
/// when asked, and ends the frame (which shows it and gathers the next input).
/// </summary>
internal sealed class FrameDrawer : IFrameDrawer
{
    private readonly SceneRenderer _renderer;
    private readonly HashSet<Action> _failedOverlays = new();
    private bool _rendererFailing;

    public FrameDrawer(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>When set, this frame is written to that PNG before it is shown.</summary>
    public string? CapturePath { get; set; }

    public bool CaptureSucceeded { get; private set; }

    public void Draw()
    {
        Raylib.BeginDrawing();
        try
        {
            var start = Stopwatch.GetTimestamp();
            try
            {
                _renderer.Render(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                _rendererFailing = false;
            }
            catch (Exception ex)
            {
                // One line when drawing starts failing, not one per frame.
                if (!_rendererFailing) EngineLog.Error($"Renderer: frame failed: {ex.GetType().Name}: {ex.Message}");
                _rendererFailing = true;
            }
            RenderStats.SceneMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var overlays = WindowRunner.OverlayDrawers;
            for (var i = 0; i < overlays.Count; i++) DrawOverlay(overlays[i]);
            if (CapturePath is { } path) CaptureSucceeded = Screenshot.Write(path);
        }
        finally
        {
            var present = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            RenderStats.PresentMilliseconds = Stopwatch.GetElapsedTime(present).TotalMilliseconds;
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
