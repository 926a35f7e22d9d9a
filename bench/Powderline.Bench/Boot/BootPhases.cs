using System.Diagnostics;
using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.RaylibBackend;

namespace Powderline.Bench.Boot;

/// <summary>
/// Splits the first frames of a boot by phase: a behaviour that survives scene loads and runs before every scene
/// behaviour notes the first FixedUpdate, Update and LateUpdate of each frame; drawers around the UI overlay note its
/// start and end. Each frame then reads: starts of new behaviours (before the first fixed step), fixed steps (fixed
/// behaviours and physics), Update to LateUpdate (behaviours, routines, systems), LateUpdate and the 3D scene, the UI
/// canvas, and presenting with the end of the frame (where scene loads happen).
/// </summary>
/// <remarks>Main thread; records the first <see cref="Frames"/> frames.</remarks>
internal sealed class BootPhases
{
    public const int Frames = 8;

    private const int FrameStart = 0, FirstFixed = 1, FirstUpdate = 2, FirstLate = 3, UiStart = 4, UiEnd = 5, FrameEnd = 6, Points = 7;

    private static readonly string[] SegmentNames =
        ["starts", "fixed steps", "update", "late update and 3D scene", "UI", "present and end of frame"];

    private readonly long[,] _marks = new long[Frames + 1, Points];
    private readonly Action _uiStart;
    private readonly Action _uiEnd;

    public BootPhases()
    {
        _uiStart = () => Mark(UiStart);
        _uiEnd = () => Mark(UiEnd);
    }

    /// <summary>Call in the window's set-up, before the first scene loads.</summary>
    public void Install()
    {
        WindowRunner.OverlayDrawers.Insert(0, _uiStart);
        WindowRunner.OverlayDrawers.Add(_uiEnd);
        var probe = new GameObject("Boot phase probe");
        EngineObject.DontDestroyOnLoad(probe);
        probe.AddComponent<Probe>().Phases = this;
        _marks[0, FrameStart] = Stopwatch.GetTimestamp();
    }

    public void Remove()
    {
        WindowRunner.OverlayDrawers.Remove(_uiStart);
        WindowRunner.OverlayDrawers.Remove(_uiEnd);
    }

    /// <summary>Call after each frame.</summary>
    public void AfterFrame(int frame)
    {
        if (frame > Frames) return;
        var now = Stopwatch.GetTimestamp();
        _marks[frame - 1, FrameEnd] = now;
        _marks[frame, FrameStart] = now;
    }

    private void Mark(int point)
    {
        var frame = WindowRunner.FrameCount; // frames finished so far: this is frame + 1
        if (frame >= Frames || _marks[frame, point] != 0) return;
        _marks[frame, point] = Stopwatch.GetTimestamp();
    }

    /// <summary>One frame's phases in ms, e.g. "starts 12, fixed steps 40, ..."; a phase that did not run is left out.</summary>
    public string Describe(int frame)
    {
        if (frame < 1 || frame > Frames) return "";
        var i = frame - 1;
        var parts = new List<string>();
        var from = _marks[i, FrameStart];
        string? name = null;
        for (var point = FirstFixed; point < Points; point++)
        {
            // A point that was not reached (no fixed step this frame) merges its segment into the next one.
            name = name is null ? SegmentNames[point - 1] : name + " + " + SegmentNames[point - 1];
            var at = _marks[i, point];
            if (at == 0 || from == 0) continue;
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1:F0}", name, Stopwatch.GetElapsedTime(from, at).TotalMilliseconds));
            from = at;
            name = null;
        }
        return string.Join(", ", parts);
    }

    private sealed class Probe : Behaviour
    {
        public BootPhases? Phases;

        protected internal override void FixedUpdate() => Phases?.Mark(FirstFixed);

        protected internal override void Update() => Phases?.Mark(FirstUpdate);

        protected internal override void LateUpdate() => Phases?.Mark(FirstLate);
    }
}
