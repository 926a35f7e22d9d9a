/*
 * Tests the SDK logger's level filter, its line format, the line it writes when the level changes,
 * and the separate floor. A typical test sets a level, clears the captured log because that call
 * writes a line itself, then logs and compares what was captured. Level and floor are static: a
 * new engine host puts the level back to Error but leaves the floor alone.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqLogTests : SdkTestBase
{
    private static void WriteOneOfEach()
    {
        ZelqLog.D("T", "d");
        ZelqLog.Info("T", "i");
        ZelqLog.Warn("T", "w");
        ZelqLog.Error("T", "e");
    }

    /// <summary>
    /// From strictest to loosest the order is Error, Warning, All, Debug. All still holds back
    /// debug lines; only Debug lets the four through.
    /// </summary>
    [Theory]
    [InlineData(ZelqLogLevel.Error, "e")]
    [InlineData(ZelqLogLevel.Warning, "w,e")]
    [InlineData(ZelqLogLevel.All, "i,w,e")]
    [InlineData(ZelqLogLevel.Debug, "d,i,w,e")]
    public void Each_level_lets_through_exactly_the_lines_at_or_above_its_threshold(ZelqLogLevel level, string expected)
    {
        ZelqLog.SetLogLevel(level, false);
        Log.Clear();

        WriteOneOfEach();

        var written = SdkLines().Select(l => l["ZelqNext/T: ".Length..]);
        Assert.Equal(expected, string.Join(",", written));
    }

    [Fact]
    public void Lines_use_the_engine_log_type_of_their_severity()
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, false);
        Log.Clear();

        WriteOneOfEach();

        Assert.Equal(
            [(LogLevel.Info, "ZelqNext/T: d"), (LogLevel.Info, "ZelqNext/T: i"), (LogLevel.Warning, "ZelqNext/T: w"), (LogLevel.Error, "ZelqNext/T: e")],
            Log.Lines);
    }

    [Fact]
    public void The_level_starts_at_error()
    {
        Assert.Equal(ZelqLogLevel.Error, ZelqLog.GetLogLevel());
        WriteOneOfEach();
        Assert.Equal(["ZelqNext/T: e"], SdkLines());
    }

    [Fact]
    public void A_line_is_the_sdk_tag_a_slash_the_callers_tag_a_colon_and_the_message()
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, false);
        Log.Clear();

        ZelqLog.D("ZelqBehaviour", "Adjust init success!");
        ZelqLog.Info("Count", 42);
        ZelqLog.Warn("Level", ZelqLogLevel.All);
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // from. A null message leaves nothing after the colon and space.
        ZelqLog.Error<string?>("Empty", null);

        Assert.Equal(
            ["ZelqNext/ZelqBehaviour: Adjust init success!", "ZelqNext/Count: 42", "ZelqNext/Level: All", "ZelqNext/Empty: "],
            Log.Messages());
        Assert.Equal("ZelqNext/ZelqAds: x", ZelqLog.Format("ZelqAds", "x"));
    }

    [Theory]
    [InlineData(ZelqLogLevel.All, false, "Setting ZelqLogLevel to All")]
    [InlineData(ZelqLogLevel.All, true, "[FORCE] Setting ZelqLogLevel to All")]
    [InlineData(ZelqLogLevel.Error, false, "Setting ZelqLogLevel to Error")]
    [InlineData(ZelqLogLevel.Debug, true, "[FORCE] Setting ZelqLogLevel to Debug")]
    public void Setting_the_level_always_writes_its_own_line_and_keeps_the_level(ZelqLogLevel level, bool force, string line)
    {
        // At Error nothing but errors pass the filter; the level line still does.
        ZelqLog.SetLogLevel(level, force);

        // Compares the whole log, so the call must write exactly one line, at Info severity.
        Assert.Equal([(LogLevel.Info, line)], Log.Lines);
        Assert.Equal(level, ZelqLog.GetLogLevel());
    }

    [Fact]
    public void A_debug_floor_from_the_command_line_lets_debug_lines_through_whatever_the_level_and_outlives_an_engine_reset()
    {
        try
        {
            ZelqLog.Floor = ZelqLogLevel.Debug;
            ZelqLog.SetLogLevel(ZelqLogLevel.Error, true);
            // The new host would reset a stored level, so the debug line getting through below
            // proves that the floor survived.
            _ = new Powderline.Engine.Hosting.HeadlessHost();
            Log.Clear();

            WriteOneOfEach();

            Assert.Equal(4, SdkLines().Length);
            // The floor widens the filter without changing the level that is reported.
            Assert.Equal(ZelqLogLevel.Error, ZelqLog.GetLogLevel());
        }
        finally
        {
            // Restored even when an assertion fails, since the floor would otherwise carry over
            // into later tests.
            ZelqLog.Floor = ZelqLogLevel.Error;
        }
        Log.Clear();
        WriteOneOfEach();
        Assert.Equal(["ZelqNext/T: e"], SdkLines());
    }
}
