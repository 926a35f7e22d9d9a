using Powderline.Content.Race;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;

namespace Powderline.Content.Simulation;

/// <summary>
/// Headless races with the steering bot, for <c>powderline simulate</c>, the tests and the benchmark: starts through the
/// boot scene, waits for the race scene, and for each race taps play, lets the bot race through the countdown to the
/// finish or a crash, waits until the result screen opens, prints one line, and reloads the race for the next one.
/// </summary>
/// <remarks>
/// Resets the engine (a headless host with one 20 ms frame per physics step). With <see cref="SimulationOptions.FreshProfile"/>
/// the stores are fresh in-memory ones, so a seed always prints the same lines. Main thread; blocks until done.
/// </remarks>
public static partial class RaceSimulator
{
    /// <summary>Frame duration: exactly one physics step per frame, so the frames' phase never depends on where a race starts.</summary>
    public const double FrameSeconds = 0.02;

    private const int BootFrameLimit = 1000;
    private const int SetUpFrameLimit = 300;

    public static SimulationReport Run(SimulationOptions o, TextWriter output)
    {
        var report = new SimulationReport();
        var host = new HeadlessHost(FrameSeconds, o.Seed);
        Application.VisualsSimulated = o.SimulateVisuals;
        if (o.FreshProfile) Preferences.UseInMemory();
        SceneManager.SetBuildList(o.BuildList ?? DefaultBuildList());
        if (o.BuildList is null) _ = RaceScene.PrepareNextCourse(); // the configuration and first course, on a worker during the boot scene
        var loads = 0;
        void OnLoaded(Scene scene)
        {
            // Every race draws its course field and paint jobs from its own stream, whatever the frames before it.
            if (scene.BuildIndex == RaceScene.BuildIndex) EngineRandom.InitState(unchecked(o.Seed * 7919 + ++loads));
        }
        SceneManager.SceneLoaded += OnLoaded;
        var previousRemote = RemoteConfigService.Current;
        var remote = o.RemoteConfig ?? new SimulatedRemoteConfig();
        RemoteConfigService.Current = remote;
        using var ads = o.WatchAds && AdMediation.Current is not NoAdMediation ? new AdWatcher(host.Pointer) : null;
        try
        {
            host.Load(0);
            o.BootSceneBuilt?.Invoke();
            if (!ReachRaceScene(host, report, remote as SimulatedRemoteConfig))
            {
                EngineLog.Error("Simulation: the race scene could not be reached.");
                return report;
            }
            ConsentAnswerer.Answer(o.ConsentAnswer, () => Frame(host, report), host.Pointer);
            if (o.Level is { } level && GameSettings.Instance.current_level != level)
            {
                GameSettings.Instance.current_level = level;
                if (!Reload(host, report)) return report;
            }
            for (var race = 1; race <= Math.Max(0, o.Races); race++)
            {
                var raced = RunRace(host, o, race, report);
                if (ads is not null) raced = raced with { Ads = ads.AfterRace(() => Frame(host, report)) };
                var result = WithProfile(raced);
                report.Races.Add(result);
                Preferences.FlushAll(); // what the line says is on disk before it is printed
                WriteRace(output, result, o.Json);
                o.RaceEnded?.Invoke(race, report.SimulatedSeconds);
                if (race < o.Races && o.StopRequested?.Invoke() == true)
                {
                    EngineLog.Info($"Simulation: stopped on request after race {race} of {o.Races}.");
                    break;
                }
                if (race < o.Races && !Reload(host, report)) break;
            }
            WriteSummary(output, report, o.Json);
            return report;
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
            RemoteConfigService.Current = previousRemote;
        }
    }

    /// <summary>The boot scene and the race scene of this project.</summary>
    public static SceneDefinition[] DefaultBuildList() => GameBuildList.Scenes();

    private static bool ReachRaceScene(HeadlessHost host, SimulationReport report, SimulatedRemoteConfig? remote)
    {
        for (var i = 0; i < BootFrameLimit; i++)
        {
            if (IsRaceSetUp()) return true;
            if (remote is not null && remote.ReleasePending() > 0) WaitForFetch();
            ConsentAnswerer.WaitForRequests();
            Frame(host, report);
        }
        if (SceneManager.ActiveScene.BuildIndex != RaceScene.BuildIndex)
        {
            EngineLog.Warning("Simulation: the boot scene did not open the race; loading it directly.");
            SceneManager.LoadScene(RaceScene.BuildIndex);
        }
        return RunUntil(host, report, IsRaceSetUp, SetUpFrameLimit);
    }

    /// <summary>
    /// The boot scene hears back from its fetch on a worker thread; waiting for that (a few milliseconds of real time)
    /// before the next frame keeps the frame of the scene change the same in every run.
    /// </summary>
    private static void WaitForFetch()
    {
        var decider = EngineObject.FindFirst<SceneDecider>();
        if (decider is null || decider.IsReady || SceneManager.ActiveScene.BuildIndex == RaceScene.BuildIndex) return;
        SpinWait.SpinUntil(() => decider.IsReady, TimeSpan.FromSeconds(2));
    }

    private static bool IsRaceSetUp() =>
        SceneManager.ActiveScene.BuildIndex == RaceScene.BuildIndex && EngineObject.FindFirst<GameController>() is { PlayerSkier: not null };

    private static bool Reload(HeadlessHost host, SimulationReport report)
    {
        var old = EngineObject.FindFirst<GameController>();
        old?.RestartGame();
        if (old is null) SceneManager.LoadScene(RaceScene.BuildIndex);
        var ok = RunUntil(host, report, () => !EngineObject.IsAlive(old) && IsRaceSetUp(), SetUpFrameLimit);
        if (!ok) EngineLog.Error("Simulation: the race scene did not reload.");
        return ok;
    }

    private static RaceResult RunRace(HeadlessHost host, SimulationOptions o, int race, SimulationReport report)
    {
        var game = GameController.Instance;
        var course = EngineObject.FindFirst<Powderline.Content.Course.LevelRig>()?.Data?.Name ?? game.Course?.Name ?? "";
        var bot = new SteeringBot(host.Pointer, unchecked(o.Seed * 31 + race));
        if (!bot.Begin()) return Failed(race, course, "the race has no player or road");

        PressPlay(host, report, game);
        if (!RunUntil(host, report, () => game.isGameOn || game.isGameCompleted, 400))
            return Failed(race, course, "the race did not start after the play tap");

        var start = GameTime.TimeAsDouble;
        var limitFrames = (int)(o.TimeLimit / FrameSeconds);
        var observer = o.RacingFrame;
        for (var i = 0; i < limitFrames && !game.isGameCompleted; i++)
        {
            observer?.Invoke(race, i);
            bot.BeforeFrame();
            Frame(host, report);
        }
        bot.Release();
        if (!game.isGameCompleted) return Failed(race, course, $"no finish and no crash within {o.TimeLimit:0} s");
        var time = (float)(GameTime.TimeAsDouble - start);
        var crashed = game.PlayerSkier!.skierState == SkierStates.Dead;

        // The result screen opens 3 s after a finish and 1.4 s after a crash.
        RunUntil(host, report, () => game.ShownFinishPlace >= 0 || game.ShownFailRate >= 0, 400);
        var settings = GameSettings.Instance;
        return crashed
            ? new RaceResult(race, RaceOutcome.Crashed, 0, time, Math.Max(0, game.ShownFailRate), settings.current_level, settings.winStreakCoef, course)
            : new RaceResult(race, RaceOutcome.Finished, game.racerFinishedRaceCount, time, 100, settings.current_level, settings.winStreakCoef, course);
    }

    /// <summary>Taps the start screen's play control; without one on screen, asks the screen router as the control would.</summary>
    private static void PressPlay(HeadlessHost host, SimulationReport report, GameController game)
    {
        // The rate-us panel (shown at level 5) covers the start screen: close it as a player would.
        if (ZelqNext.Scripts.Mono.ZelqCanvas.Instance?.RateUs is { IsActiveAndEnabled: true } rateUs)
        {
            rateUs.OnBackBtn();
            Frame(host, report);
        }
        var rect = UIController.Instance?.startScreenUi?.PlayButton?.GetComponent<UiRect>();
        if (rect is not null)
        {
            host.Pointer.Tap(rect.ScreenRect.Center);
            Frame(host, report);
            Frame(host, report);
        }
        if (game.isGameStartSequenceStarted) return;
        if (UIController.Instance is { } router) router.ClickedOnGame();
        else game.StartButtonPressed();
    }

    /// <summary>
    /// After the result screen: spends likes on a random outfit in the market when the balance allows (as a player
    /// saving up would), then records the like balance and the outfits owned.
    /// </summary>
    private static RaceResult WithProfile(RaceResult result)
    {
        var market = UIController.Instance?.marketController;
        if (market is not null)
        {
            market.makeVisibleBoughtItems();
            market.UnlockRandom();
        }
        var outfits = 0;
        for (var i = 0; i < SkinCount; i++)
            if (ObscuredPrefs.GetInt(MarketController.ItemKey(i)) != 0) outfits++;
        return result with { Likes = Insta.Instance?.LikeCount ?? 0, Outfits = outfits };
    }

    private const int SkinCount = 6;

    private static RaceResult Failed(int race, string course, string why)
    {
        EngineLog.Error($"Simulation: race {race} failed: {why}.");
        var settings = GameSettings.Instance;
        return new RaceResult(race, RaceOutcome.Failed, 0, 0f, 0, settings?.current_level ?? 0, settings?.winStreakCoef ?? 0f, course);
    }

    private static bool RunUntil(HeadlessHost host, SimulationReport report, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(host, report);
        }
        return condition();
    }

    private static void Frame(HeadlessHost host, SimulationReport report)
    {
        host.RunFrame();
        report.Frames++;
        report.SimulatedSeconds += FrameSeconds;
    }
}
