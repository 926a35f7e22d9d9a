using System.Globalization;

namespace Powderline.Engine.Diagnostics;

/// <summary>
/// Folds repeated log lines before they reach another sink: the same text at the same level is passed on
/// <see cref="PassedPerWindow"/> times within a second, then counted; when the second is over one line carries the
/// count ("... (repeated 47 more times in 1 s)"). While the repeats go on, each count covers twice the time of the one
/// before (up to a minute), so a line that floods every frame costs a handful of lines a minute, not thousands.
/// </summary>
/// <remarks>
/// Thread: any thread (one lock). Counts are written when a later line arrives after their time is up, and by
/// <see cref="Flush"/> (call it before the sink is removed, so no count is lost at exit). Time is read from the given
/// <see cref="TimeProvider"/> (the real clock by default). At most <see cref="MaxTracked"/> texts are tracked at once;
/// beyond that, new texts pass unfolded.
/// </remarks>
public sealed class RepeatFoldingSink : ILogSink
{
    /// <summary>Repeats of one text passed on within its first second before they are counted instead.</summary>
    public const int PassedPerWindow = 3;

    /// <summary>Distinct texts tracked at once.</summary>
    public const int MaxTracked = 4096;

    private static readonly TimeSpan FirstWindow = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LongestWindow = TimeSpan.FromSeconds(60);

    private readonly ILogSink _inner;
    private readonly TimeProvider _clock;
    private readonly Dictionary<(LogLevel Level, string Message), Run> _runs = new();
    private long _lastSweep;

    /// <summary>Folds the lines bound for <paramref name="inner"/>, timing repeats on <paramref name="clock"/>.</summary>
    public RepeatFoldingSink(ILogSink inner, TimeProvider? clock = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _clock = clock ?? TimeProvider.System;
        _lastSweep = _clock.GetTimestamp();
    }

    public void Write(LogLevel level, string message)
    {
        lock (_runs)
        {
            long now = _clock.GetTimestamp();
            if (_clock.GetElapsedTime(_lastSweep, now) >= FirstWindow) Sweep(now);
            var key = (level, message);
            if (_runs.TryGetValue(key, out var run))
            {
                if (_clock.GetElapsedTime(run.Start, now) >= run.Window && !Roll(key, run, now))
                {
                    _runs.Remove(key);
                    run = null;
                }
            }
            if (run is null)
            {
                if (_runs.Count < MaxTracked) _runs[key] = new Run { Start = now, Last = now, Window = FirstWindow, Seen = 1 };
                _inner.Write(level, message);
                return;
            }
            run.Last = now;
            if (++run.Seen <= PassedPerWindow) _inner.Write(level, message);
            else run.Folded++;
        }
    }

    /// <summary>Writes every count still pending and forgets all repeats.</summary>
    public void Flush()
    {
        lock (_runs)
        {
            long now = _clock.GetTimestamp();
            foreach (var (key, run) in _runs)
                if (run.Folded > 0) WriteCount(key, run.Folded, _clock.GetElapsedTime(run.Start, now));
            _runs.Clear();
            _lastSweep = now;
        }
    }

    /// <summary>Ends the runs whose time is up: a count for those that folded lines, and quiet ones are forgotten.</summary>
    private void Sweep(long now)
    {
        _lastSweep = now;
        List<(LogLevel, string)>? quiet = null;
        foreach (var (key, run) in _runs)
        {
            if (_clock.GetElapsedTime(run.Start, now) < run.Window) continue;
            if (!Roll(key, run, now)) (quiet ??= new()).Add(key);
        }
        if (quiet is null) return;
        foreach (var key in quiet) _runs.Remove(key);
    }

    /// <summary>
    /// Ends a run's time and writes the count of the lines it folded. When the repeats are still going (the last one
    /// came within the last second), a longer run starts that passes nothing on, and this returns true; otherwise the
    /// run can be forgotten.
    /// </summary>
    private bool Roll((LogLevel Level, string Message) key, Run run, long now)
    {
        if (run.Folded == 0) return false;
        WriteCount(key, run.Folded, run.Window);
        if (_clock.GetElapsedTime(run.Last, now) >= FirstWindow) return false;
        run.Start = now;
        run.Window = run.Window * 2 < LongestWindow ? run.Window * 2 : LongestWindow;
        run.Seen = PassedPerWindow;
        run.Folded = 0;
        return true;
    }

    private void WriteCount((LogLevel Level, string Message) key, int folded, TimeSpan over)
    {
        var seconds = Math.Max(1, Math.Round(over.TotalSeconds));
        var times = folded == 1 ? "time" : "times";
        _inner.Write(key.Level, string.Create(CultureInfo.InvariantCulture, $"{key.Message} (repeated {folded} more {times} in {seconds} s)"));
    }

    private sealed class Run
    {
        public long Start;
        public long Last;
        public TimeSpan Window;
        public int Seen;
        public int Folded;
    }
}
