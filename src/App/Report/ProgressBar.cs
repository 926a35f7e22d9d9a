using System.Diagnostics;

namespace Powderline.App.Report;

/// <summary>
/// A one-line progress bar on the terminal's standard error ("[#######.......]  120/400 races  8 s"), redrawn in place
/// at most ten times a second. When standard error is not a terminal it writes a plain line at each quarter instead.
/// </summary>
/// <remarks>Thread-safe: the simulation children report from their reader threads.</remarks>
internal sealed class ProgressBar
{
    private const int Width = 30;
    private readonly TextWriter _output;
    private readonly bool _terminal;
    private readonly int _total;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private int _done;
    private long _lastDraw = -1000;
    private int _lastQuarter;

    public ProgressBar(int total, TextWriter output, bool terminal)
    {
        _total = Math.Max(1, total);
        _output = output;
        _terminal = terminal;
    }

    public int Done => _done;

    /// <summary>One more race done.</summary>
    public void Step()
    {
        lock (_gate)
        {
            _done++;
            if (_terminal)
            {
                var now = _clock.ElapsedMilliseconds;
                if (now - _lastDraw < 100 && _done < _total) return;
                _lastDraw = now;
                _output.Write('\r' + Line(_done, _total, _clock.Elapsed.TotalSeconds));
                _output.Flush();
            }
            else
            {
                var quarter = _done * 4 / _total;
                if (quarter <= _lastQuarter) return;
                _lastQuarter = quarter;
                _output.WriteLine($"report: {_done}/{_total} races");
            }
        }
    }

    /// <summary>Ends the bar's line.</summary>
    public void Finish()
    {
        lock (_gate)
        {
            if (_terminal) _output.WriteLine('\r' + Line(_done, _total, _clock.Elapsed.TotalSeconds));
        }
    }

    internal static string Line(int done, int total, double seconds)
    {
        var filled = total <= 0 ? Width : Math.Clamp(done * Width / total, 0, Width);
        return $"[{new string('#', filled)}{new string('.', Width - filled)}] {done,5}/{total} races  {seconds:0} s";
    }
}
