using System.Diagnostics;
using Powderline.Content.Race;
using Powderline.Engine;
using Powderline.Engine.RaylibBackend;
using Powderline.Engine.Rendering;

namespace Powderline.Bench.Boot;

/// <summary>The moments of one boot, as stopwatch timestamps, and the memory read after the race frames.</summary>
/// <remarks>Main thread (frame callbacks and scene events).</remarks>
internal sealed class BootMarks
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private bool _upAtLastFrameEnd;

    public long Run, Setup, FirstFrame, RaceLoadStart, RaceLoaded, StartShown;
    public int RaceLoadFrame, StartShownFrame, Frames, RacingFrames;
    public long WorkingSet, ManagedHeap, GcCommitted;
    public List<(string Name, long Kb)> Resident = [];

    /// <summary>End of each of the first frames (timestamps).</summary>
    public readonly long[] FrameEnds = new long[8];

    /// <summary>Per first frame: ms submitting the 3D scene (with the mesh uploads), ms presenting, meshes uploaded so far.</summary>
    public readonly (double SceneMs, double PresentMs, int Uploads)[] FrameRender = new (double, double, int)[8];

    /// <summary>At the start screen: JIT time and methods compiled so far, and garbage collections (gen 0, 1, 2).</summary>
    public TimeSpan JitTime;
    public long JitMethods;
    public (int Gen0, int Gen1, int Gen2) Collections;

    /// <summary>Milliseconds from the call of the window run to <paramref name="mark"/>.</summary>
    public double Ms(long mark) => mark == 0 ? double.NaN : Stopwatch.GetElapsedTime(Run, mark).TotalMilliseconds;

    /// <summary>Milliseconds from the process's start (as the system reports it) to <paramref name="mark"/>.</summary>
    public double ProcessMs(long mark) =>
        (DateTime.Now - _processStart).TotalMilliseconds - Stopwatch.GetElapsedTime(mark).TotalMilliseconds;

    /// <summary>
    /// After each frame: the first frame, and the start screen. A scene loads at the end of a frame, after it was drawn,
    /// so the start screen was shown by the first frame that began with it already up.
    /// </summary>
    public void AfterFrame(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        Frames = frame;
        if (frame == 1) FirstFrame = now;
        if (frame <= FrameEnds.Length)
        {
            FrameEnds[frame - 1] = now;
            FrameRender[frame - 1] = (RenderStats.SceneMilliseconds, RenderStats.PresentMilliseconds, RenderStats.MeshUploads);
        }
        if (StartShown != 0) return;
        var up = IsStartScreenUp();
        if (up && _upAtLastFrameEnd)
        {
            StartShown = now;
            StartShownFrame = frame;
            JitTime = System.Runtime.JitInfo.GetCompilationTime();
            JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
            Collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        }
        _upAtLastFrameEnd = up;
    }

    public void OnUnloading(Scene scene)
    {
        if (scene.BuildIndex != 0 || RaceLoadStart != 0) return;
        RaceLoadStart = Stopwatch.GetTimestamp();
        RaceLoadFrame = WindowRunner.FrameCount + 1;
    }

    public void OnLoaded(Scene scene)
    {
        if (scene.BuildIndex == RaceScene.BuildIndex && RaceLoaded == 0) RaceLoaded = Stopwatch.GetTimestamp();
    }

    /// <summary>The race scene is loaded with its screen router and the start screen is active.</summary>
    private static bool IsStartScreenUp() =>
        SceneManager.ActiveScene.BuildIndex == RaceScene.BuildIndex && EngineObject.FindFirst<UIController>() is { } ui
        && (ui.startScreenUi is null || ui.startScreenUi.GameObject.ActiveInHierarchy);
}
