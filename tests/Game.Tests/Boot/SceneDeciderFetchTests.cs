using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Storage;
using Powderline.Services.RemoteConfig;

namespace Powderline.Game.Tests.Boot;

/// <summary>The boot scene against the embedded web services on loopback.</summary>
public sealed class SceneDeciderFetchTests
{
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
        using var services = new LoopbackServices(served);
        using var run = new BootRun(services.Client());
        var decider = run.Boot();

        run.WaitForReport();
        Assert.False(run.InRace);
        run.Host.RunFrame();

        var expected = Defaults();
        expected["max_real_speed"] = maxRealSpeed;
        Assert.Equal(expected, BootRun.StoredTuning());
        Assert.Equal(["Completed", "Success"], run.StatusLines());
        Assert.True(run.InRace);
        Assert.NotNull(GameObjectNamed(BootRun.RaceMarker));
        Assert.True(EngineObject.IsAlive(decider));
        Assert.Same(SceneManager.PersistentScene, decider.GameObject.Scene);
        Assert.Equal(1, services.Requests);
    }

    [Fact]
    public void The_server_value_for_winStreakCoeff_is_stored_as_the_first_coefficient_only()
    {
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
    [InlineData("fast")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("1e39")]
    [InlineData("4 s")]
    public void A_value_that_is_not_a_number_stops_the_tuning_at_its_row_with_the_error_line(string text)
    {
        using var services = new LoopbackServices($$"""{ "MaxSpeedTime": "{{text}}", "min_real_speed": "20" }""");
        using var run = new BootRun(services.Client());
        ObscuredPrefs.SetFloat("max_real_speed", 28f); // from an earlier run
        run.Boot();

        run.WaitForReport();
        run.Host.RunFrame();

        Assert.Equal(new Dictionary<string, float>
        {
            ["JumpRotationConstant"] = 12.5f,
            ["speed_curve_constant"] = 1.5f,
            ["winStreakCoeffStep"] = 0.03f,
            ["firstwinStreakCoeff"] = 0.6f,
            ["max_real_speed"] = 28f,
        }, BootRun.StoredTuning());
        Assert.Equal([SceneDecider.CorruptDataLine], run.Log.Messages(LogLevel.Error));
        Assert.True(run.InRace);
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
        Assert.True(GameTime.TimeAsDouble < 0.1);
    }

    [Theory]
    [InlineData(1.0f, 8.0)]
    [InlineData(0.5f, 16.0)]
    public void Without_an_answer_the_race_loads_after_8_s_of_game_time_and_a_late_answer_changes_nothing(float timeScale, double unscaledLimit)
    {
        using var services = new LoopbackServices("""{ "max_real_speed": "35.5" }""", hold: true);
        using var run = new BootRun(services.Client());
        GameTime.TimeScale = timeScale;
        run.Boot();
        Assert.True(services.WaitForHeldRequest());

        run.Host.RunSeconds(unscaledLimit - 0.1);
        Assert.False(run.InRace);
        Assert.True(run.Host.RunUntil(() => run.InRace, maxFrames: 30));
        Assert.InRange(GameTime.TimeAsDouble, 8.0, 8.1);

        services.Release();
        run.WaitForReport();
        run.Host.RunFrames(10);

        Assert.Equal(LastFetchStatus.Success, run.Config.Info.LastFetchStatus);
        Assert.Empty(run.StatusLines());
        Assert.Empty(BootRun.StoredTuning());
        Assert.Equal(RemoteConfigValueSource.Default, run.Config.GetValue("max_real_speed").Source);
        Assert.Equal(1, SceneManager.ActiveScene.RootObjects.Count(o => o.Name == BootRun.RaceMarker));
    }

    private static GameObject? GameObjectNamed(string name)
    {
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            if (root.Name == name) return root;
        return null;
    }
}
