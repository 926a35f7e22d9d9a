/*
 * Runs the boot scene with the desktop remote-config client, in most tests against a real HTTP
 * service on loopback. A test makes the services first, then a BootRun around their client, and
 * calls Boot, which starts the fetch. WaitForReport then blocks in real time until the fetch has
 * reported, and one more frame lets the component act on it by loading the race. The checks cover
 * the stored values, the log lines, the active scene and, in some tests, the number of requests
 * the service saw.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Storage;
using Powderline.Services.RemoteConfig;

namespace Powderline.Game.Tests.Boot;

/// <summary>The boot scene against the embedded web services on loopback.</summary>
public sealed class SceneDeciderFetchTests
{
    /// <summary>
    /// The keys are the stored names, not the remote ones. Each call builds a new dictionary, so a
    /// test can change an entry without touching another test's expectation.
    /// </summary>
    private static Dictionary<string, float> Defaults() => new()
    {
        ["JumpRotationConstant"] = 12.5f,
        ["speed_curve_constant"] = 1.5f,
        ["winStreakCoeffStep"] = 0.03f,
        ["firstwinStreakCoeff"] = 0.6f,
        ["MaxSpeedTime"] = 4f,
        ["min_real_speed"] = 16f,
        ["max_real_speed"] = 30f,
    };

    [Theory]
    [InlineData("{}", 30f)]
    [InlineData("""{ "max_real_speed": "35.5" }""", 35.5f)]
    public void A_successful_fetch_stores_the_seven_values_and_loads_the_race_on_the_next_frame(string served, float maxRealSpeed)
    {
        // Using declarations are disposed in reverse order, so the run ends before the services
        // its client talks to.
        using var services = new LoopbackServices(served);
        using var run = new BootRun(services.Client());
        var decider = run.Boot();

        run.WaitForReport();
        // The report by itself does not change the scene; the load happens in the frame that
        // follows.
        Assert.False(run.InRace);
        run.Host.RunFrame();

        var expected = Defaults();
        expected["max_real_speed"] = maxRealSpeed;
        // The fetched set is stored whole: keys the service leaves out get their defaults, so "{}"
        // still gives seven entries with a maximum of 30.
        Assert.Equal(expected, BootRun.StoredTuning());
        Assert.Equal(["Completed", "Success"], run.StatusLines());
        Assert.True(run.InRace);
        Assert.NotNull(GameObjectNamed(BootRun.RaceMarker));
        Assert.True(EngineObject.IsAlive(decider));
        // The component has moved to the persistent scene, which is why it outlives the boot scene
        // it was built in.
        Assert.Same(SceneManager.PersistentScene, decider.GameObject.Scene);
        Assert.Equal(1, services.Requests);
    }

    [Fact]
    public void The_server_value_for_winStreakCoeff_is_stored_as_the_first_coefficient_only()
    {
        // The remote key winStreakCoeff is stored under firstwinStreakCoeff. The served 9 uses the
        // stored name as if it were a remote key and must have no effect, so 1.2 is expected.
        using var services = new LoopbackServices("""{ "winStreakCoeff": "1.2", "firstwinStreakCoeff": "9" }""");
        using var run = new BootRun(services.Client());
        run.Boot();
        run.WaitForReport();
        run.Host.RunFrame();

        Assert.Equal(1.2f, ObscuredPrefs.GetFloat("firstwinStreakCoeff"));
        Assert.False(ObscuredPrefs.HasKey("winStreakCoeff"));
    }

    [Fact]
    public void A_throttled_fetch_logs_Throttled_stores_nothing_and_loads_the_race_on_the_next_frame()
    {
        using var services = new LoopbackServices("""{ "max_real_speed": "35.5" }""");
        var client = services.Client();
        // Five fetches use up what this client allows, so the one started by Boot is throttled.
        // The same client object has to be passed to the run, and the request count stays at 5
        // because the sixth fetch never reaches the service.
        for (int i = 0; i < 5; i++) BootRun.FetchNow(client);
        using var run = new BootRun(client);
        run.Boot();

        run.WaitForReport();
        run.Host.RunFrame();

        Assert.Equal(["Completed", "Throttled"], run.StatusLines());
        Assert.Empty(BootRun.StoredTuning());
        Assert.True(run.InRace);
        Assert.Equal(5, services.Requests);
    }

    [Theory]
    [InlineData("MaxSpeedTime", "fast", "is not a number")]
    [InlineData("MaxSpeedTime", "", "is not a number")]
    [InlineData("MaxSpeedTime", "NaN", "is not a number")]
    [InlineData("MaxSpeedTime", "Infinity", "is not a number")]
    [InlineData("MaxSpeedTime", "1e39", "is not a number")]
    [InlineData("MaxSpeedTime", "4 s", "is not a number")]
    [InlineData("max_real_speed", "1,000", "is not a number")]
    [InlineData("max_real_speed", "35,5", "is not a number")]
    [InlineData("max_real_speed", "0", "is not from 1 to 200")]
    [InlineData("min_real_speed", "-16", "is not from 1 to 200")]
    [InlineData("max_real_speed", "1000", "is not from 1 to 200")]
    [InlineData("speed_curve_constant", "0", "is not from -5 to 200, not 0")]
    [InlineData("speed_curve_constant", "250", "is not from -5 to 200, not 0")]
    [InlineData("MaxSpeedTime", "0", "is not from 0 to 60, not 0")]
    [InlineData("JumpRotationConstant", "-3", "is not from 0 to 100, not 0")]
    [InlineData("winStreakCoeffStep", "5", "is not from 0 to 1.7")]
    [InlineData("winStreakCoeff", "2.5", "is not from 0.3 to 2")]
    public void A_set_with_one_bad_value_is_refused_whole_with_one_warning_naming_it(string key, string text, string why)
    {
        // A valid JumpRotationConstant of 20 goes along with the bad value, to show that good
        // values are dropped too. When that key is itself under test, the bad text is written in
        // both places, so the repeated JSON name cannot replace it with 20.
        using var services = new LoopbackServices($$"""{ "{{key}}": "{{text}}", "JumpRotationConstant": "{{(key == "JumpRotationConstant" ? text : "20")}}" }""");
        using var run = new BootRun(services.Client());
        // Written after BootRun is made, because its constructor switches the preferences to the
        // in-memory store, and before Boot, so the value is there when the fetch reports.
        ObscuredPrefs.SetFloat("max_real_speed", 28f); // from an earlier run
        run.Boot();

        run.WaitForReport();
        run.Host.RunFrame();

        // Neither the 20 nor any default has been stored; the 28 is all that remains.
        Assert.Equal(new Dictionary<string, float> { ["max_real_speed"] = 28f }, BootRun.StoredTuning());
        var warning = Assert.Single(run.BootWarnings());
        Assert.Equal($"{SceneDecider.CorruptDataLine}: \"{key}\" = \"{text}\" {why}; the remote tuning is refused and the last good values stay.", warning);
        Assert.Empty(run.Log.Messages(LogLevel.Error));
        Assert.True(run.InRace);
    }

    [Fact]
    public void A_minimum_speed_above_the_maximum_is_refused_whole()
    {
        // 40 and 30 both lie within 1 to 200, so the refusal can come only from comparing the two.
        using var services = new LoopbackServices("""{ "min_real_speed": "40", "max_real_speed": "30" }""");
        using var run = new BootRun(services.Client());
        run.Boot();

        run.WaitForReport();
        run.Host.RunFrame();

        Assert.Empty(BootRun.StoredTuning());
        Assert.Contains("\"min_real_speed\" = \"40\" is above \"max_real_speed\" = \"30\"", Assert.Single(run.BootWarnings()));
    }

    [Theory]
    [InlineData(" 35.5 ", 35.5f)]
    [InlineData("3.55e1", 35.5f)]
    [InlineData("200", 200f)]
    [InlineData("1", 1f)]
    public void Numbers_in_the_invariant_culture_within_the_range_are_stored(string text, float expected)
    {
        // The minimum is lowered to 1 because its default of 16 would be above the maximum in the
        // row that serves "1". That row also shows that equal limits are accepted.
        using var services = new LoopbackServices($$"""{ "max_real_speed": "{{text}}", "min_real_speed": "1" }""");
        using var run = new BootRun(services.Client());
        run.Boot();

        run.WaitForReport();
        run.Host.RunFrame();

        Assert.Equal(expected, BootRun.StoredTuning()["max_real_speed"]);
        Assert.Empty(run.BootWarnings());
    }

    [Fact]
    public void Offline_the_fetch_fails_with_Error_nothing_is_stored_and_the_race_loads_at_once()
    {
        using var run = new BootRun(new DesktopRemoteConfig(new DesktopRemoteConfigOptions { Offline = true }));
        ObscuredPrefs.SetFloat("max_real_speed", 28f);
        run.Boot();

        run.WaitForReport();
        run.Host.RunFrame();

        Assert.Equal(["Completed", "Error"], run.StatusLines());
        Assert.Equal(new Dictionary<string, float> { ["max_real_speed"] = 28f }, BootRun.StoredTuning());
        Assert.True(run.InRace);
        // 0.1 s is six frames at 60 per second, far below the 8 s the component waits when no
        // answer comes.
        Assert.True(GameTime.TimeAsDouble < 0.1);
    }

    /// <summary>
    /// The limit counts scaled time: at a scale of 0.5, 8 s of game time take 16 s of unscaled
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 8.0)]
    [InlineData(0.5f, 16.0)]
    public void Without_an_answer_the_race_loads_after_8_s_of_game_time_and_a_late_answer_changes_nothing(float timeScale, double unscaledLimit)
    {
        using var services = new LoopbackServices("""{ "max_real_speed": "35.5" }""", hold: true);
        using var run = new BootRun(services.Client());
        GameTime.TimeScale = timeScale;
        run.Boot();
        // Makes sure the request is really waiting at the service, so the frames below run with
        // the fetch still open.
        Assert.True(services.WaitForHeldRequest());

        // RunSeconds counts unscaled time. At a scale of 0.5 this runs 15.9 s, which is 7.95 s of
        // game time, just short of the limit; the 30 frames allowed next add up to 0.5 s unscaled.
        run.Host.RunSeconds(unscaledLimit - 0.1);
        Assert.False(run.InRace);
        Assert.True(run.Host.RunUntil(() => run.InRace, maxFrames: 30));
        Assert.InRange(GameTime.TimeAsDouble, 8.0, 8.1);

        services.Release();
        run.WaitForReport();
        // Ten more frames give a late answer the chance to take effect before the checks.
        run.Host.RunFrames(10);

        // The client itself did succeed, yet the component logged no status word, stored nothing
        // and left the served 35.5 out of the current values, which still come from the defaults.
        Assert.Equal(LastFetchStatus.Success, run.Config.Info.LastFetchStatus);
        Assert.Empty(run.StatusLines());
        Assert.Empty(BootRun.StoredTuning());
        Assert.Equal(RemoteConfigValueSource.Default, run.Config.GetValue("max_real_speed").Source);
        Assert.Equal(1, SceneManager.ActiveScene.RootObjects.Count(o => o.Name == BootRun.RaceMarker));
    }

    /// <summary>
    /// Looks at root objects of the active scene, not at their children, and gives null when no
    /// name matches.
    /// </summary>
    private static GameObject? GameObjectNamed(string name)
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.Name == name) return root;
        return null;
    }
}
