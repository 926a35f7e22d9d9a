/*
 * Checks a log sink that passes the first three copies of a line and then counts further ones,
 * reporting the count in a summary line. Tests write to the sink, move a hand-driven clock, and
 * compare what reached the Recorder behind it. Summaries appear when a later write finds the
 * second over, or on Flush.
 */
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Tests.Logging;

public sealed class RepeatFoldingSinkTests
{
    private readonly StepClock _clock = new();
    private readonly Recorder _out = new();
    private readonly RepeatFoldingSink _sink;

    /// <summary>
    /// xUnit builds a new instance for each test, so no counts or clock time carry over between
    /// them.
    /// </summary>
    public RepeatFoldingSinkTests() => _sink = new RepeatFoldingSink(_out, _clock);

    /// <summary>Writes <paramref name="message"/> once per 50 Hz step for <paramref name="seconds"/>.</summary>
    private void Flood(string message, double seconds, LogLevel level = LogLevel.Warning)
    {
        // The clock advances after each write, so one second means 50 writes at 0 to 0.98 s and
        // ends with the clock at 1 s.
        for (int i = 0; i < seconds * 50; i++)
        {
            _sink.Write(level, message);
            _clock.Advance(TimeSpan.FromMilliseconds(20));
        }
    }

    [Fact]
    public void A_line_repeated_every_step_is_passed_three_times_then_counted_once_its_second_is_over()
    {
        Flood("bad value", 1);
        _sink.Write(LogLevel.Info, "something else");

        Assert.Equal(
        [
            (LogLevel.Warning, "bad value"),
            (LogLevel.Warning, "bad value"),
            (LogLevel.Warning, "bad value"),
            (LogLevel.Warning, "bad value (repeated 47 more times in 1 s)"),
            (LogLevel.Info, "something else"),
        ], _out.Lines);
    }

    [Fact]
    public void A_flood_of_two_minutes_costs_a_handful_of_lines_and_loses_no_count()
    {
        Flood("bad value", 120);
        _sink.Flush();

        Assert.InRange(_out.Lines.Count, 4, 12);
        // Split at spaces, the summary "bad value (repeated 47 more times in 1 s)" has its count
        // at index 3. The three lines passed in full are skipped, as they have no such part.
        var counted = _out.Lines.Skip(3).Sum(l => int.Parse(l.Message.Split(' ')[3]));
        Assert.Equal(120 * 50, 3 + counted);
    }

    [Fact]
    public void Lines_a_few_times_a_second_and_different_lines_pass_unfolded()
    {
        // At 400 ms apart no more than three equal lines fall within one second, which is just
        // within what passes unfolded.
        for (int i = 0; i < 20; i++)
        {
            _sink.Write(LogLevel.Info, "tick");
            _sink.Write(LogLevel.Info, $"frame {i}");
            _clock.Advance(TimeSpan.FromMilliseconds(400));
        }

        Assert.Equal(40, _out.Lines.Count);
        Assert.DoesNotContain(_out.Lines, l => l.Message.Contains("repeated", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_text_at_another_level_is_another_line()
    {
        for (int i = 0; i < 4; i++)
        {
            _sink.Write(LogLevel.Warning, "x");
            _sink.Write(LogLevel.Error, "x");
        }
        // The clock has not moved, so Flush must report the one held-back line of each level
        // before its second is over.
        _sink.Flush();

        Assert.Equal(3, _out.Lines.Count(l => l == (LogLevel.Warning, "x")));
        Assert.Equal(3, _out.Lines.Count(l => l == (LogLevel.Error, "x")));
        Assert.Contains((LogLevel.Warning, "x (repeated 1 more time in 1 s)"), _out.Lines);
        Assert.Contains((LogLevel.Error, "x (repeated 1 more time in 1 s)"), _out.Lines);
    }

    [Fact]
    public void After_a_quiet_second_a_line_passes_again()
    {
        Flood("bad value", 0.2); // 10 lines: 3 passed, 7 counted
        _clock.Advance(TimeSpan.FromSeconds(2));
        // The summary comes out ahead of this line, which then passes in full as the start of a
        // new count.
        _sink.Write(LogLevel.Warning, "bad value");

        Assert.Equal(
        [
            (LogLevel.Warning, "bad value"),
            (LogLevel.Warning, "bad value"),
            (LogLevel.Warning, "bad value"),
            (LogLevel.Warning, "bad value (repeated 7 more times in 1 s)"),
            (LogLevel.Warning, "bad value"),
        ], _out.Lines);
    }

    private sealed class Recorder : ILogSink
    {
        public List<(LogLevel Level, string Message)> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add((level, message));
    }

    /// <summary>
    /// A clock that moves only through Advance. One timestamp unit is one TimeSpan tick, so the
    /// frequency must stay TicksPerSecond for elapsed times to come out right. GetUtcNow is not
    /// overridden and still gives real time.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        private long _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;

        public override long GetTimestamp() => _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    }
}
