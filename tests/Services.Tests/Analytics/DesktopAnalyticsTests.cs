/*
 * Checks the desktop analytics log, which appends events as JSON lines to a file in a data folder.
 * Each test builds its own DesktopAnalytics on the temporary folder, or on none, logs through it,
 * and reads the file or the captured warnings back. The dependency check is the exception: it
 * writes nothing and needs a HeadlessHost whose frames deliver the answer.
 */
using System.Text.Json;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Services.Analytics;
using Powderline.Services.Tests.Support;
using ZelqNext.Platform;

namespace Powderline.Services.Tests.Analytics;

public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly LogCapture _log = new();
    private readonly ManualClock _clock = new();

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    private string[] Lines() => File.ReadAllLines(_data.File(DesktopAnalytics.FileName));

    [Fact]
    public void Each_event_is_one_json_line_with_utc_time_session_name_and_typed_parameters()
    {
        var analytics = new DesktopAnalytics(_data.Path, clock: _clock);

        analytics.LogEvent("ad_load", [AnalyticsParameter.Of("type", "rewarded"), AnalyticsParameter.Of("load_time", 1.5), AnalyticsParameter.Of("count", 3L)]);
        analytics.LogEvent("internet_connection", []);

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        // The clock is never advanced, so the expected time is simply where ManualClock starts,
        // written in UTC with milliseconds.
        Assert.Equal("2024-01-01T12:00:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal(analytics.SessionId, root.GetProperty("session").GetString());
        Assert.Equal("ad_load", root.GetProperty("name").GetString());
        // Each parameter is flattened to name:type:value, so one comparison covers the order, the
        // type label and the value together.
        Assert.Equal(
            ["type:string:rewarded", "load_time:double:1.5", "count:long:3"],
            root.GetProperty("params").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}:{p.GetProperty("value")}"));
    }

    [Fact]
    public void An_invalid_event_is_dropped_with_one_warning_naming_the_rule()
    {
        var analytics = new DesktopAnalytics(_data.Path);

        analytics.LogEvent("bad-name", []);
        analytics.LogEvent("ok", []);

        Assert.Single(Lines());
        // The valid event logged afterwards adds no warning, and its line is the only one in the
        // file, so a dropped event does not block later ones.
        Assert.Equal(["Analytics: event \"bad-name\" dropped: the event name \"bad-name\" holds characters other than letters, digits and underscores."],
            _log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_limit_and_collection_off_keeps_nothing()
    {
        var analytics = new DesktopAnalytics(_data.Path, maxBytes: 400);

        // Six events are more than 400 bytes can hold, which forces at least one rotation into
        // analytics.1.jsonl.
        for (int i = 0; i < 6; i++) analytics.LogEvent("event_" + i, [AnalyticsParameter.Of("i", (long)i)]);
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("after", []);

        var current = Lines();
        var rotated = File.ReadAllLines(_data.File("analytics.1.jsonl"));
        Assert.True(new FileInfo(_data.File(DesktopAnalytics.FileName)).Length <= 400);
        Assert.NotEmpty(rotated);
        // The newest event must end the current file, so the write that triggers a rotation is not
        // lost or left in the rotated file.
        Assert.Contains("event_5", current[^1]);
        // Parsing every line of both files shows that rotation happens between lines and never
        // cuts one in two.
        Assert.All(rotated.Concat(current), line => JsonDocument.Parse(line).Dispose());
        Assert.DoesNotContain(current, l => l.Contains("after"));
    }

    [Fact]
    public void The_dependency_check_answers_on_a_later_frame_of_the_main_loop()
    {
        var host = new HeadlessHost();
        var analytics = new DesktopAnalytics(null);
        AnalyticsDependencyStatus? status = null;

        analytics.CheckDependencies(s => status = s);
        // The callback must not run inside the call itself; the status may only arrive once the
        // host runs frames.
        Assert.Null(status);
        host.RunFrames(2);

        Assert.Equal(AnalyticsDependencyStatus.Available, status);
    }
}
