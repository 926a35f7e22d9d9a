using System.Reflection;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Storage;
using ZelqNext.Ads;
using ZelqNext.Scripts.Analytics;

namespace Powderline.Game.Tests.Boot;

/// <summary>
/// One run from the boot scene: a fresh headless engine at 60 frames per second, in-memory stores, the given
/// remote-config client, a log capture, and a build list of the real boot scene and a stand-in race scene.
/// </summary>
internal sealed class BootRun : IDisposable
{
    public const string RaceMarker = "RaceMarker";

    /// <summary>The status words the boot component logs, in the order they may appear.</summary>
    public static readonly string[] StatusWords = ["Completed", "Pending", "Throttled", "Error", "Success"];

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    public BootRun(IRemoteConfig config)
    {
        Host = new HeadlessHost(1.0 / 60.0);
        Preferences.UseInMemory();
        // The SDK's bootstrap rides in the boot scene; its analytics answer only when a test says so.
        ZelqNext.Platform.SdkPlatform.Analytics = Analytics;
        Config = config;
        RemoteConfigService.Current = config;
        Log = new LogCapture();
        SceneManager.SetBuildList(
            new SceneDefinition(BootScene.Name, BootScene.Build),
            new SceneDefinition("Race", _ => new GameObject(RaceMarker)));
    }

    public HeadlessHost Host { get; }

    public IRemoteConfig Config { get; }

    /// <summary>The analytics SDK the bootstrap starts; its dependency check waits for <see cref="HeldAnalytics.Answer"/>.</summary>
    public HeldAnalytics Analytics { get; } = new();

    public LogCapture Log { get; }

    /// <summary>The boot scene's own warnings: the SDK's lines ("ZelqNext/...") are left out, its services are not served here.</summary>
    public string[] BootWarnings() =>
        Log.Messages(LogLevel.Warning).Where(m => !m.StartsWith("ZelqNext/", StringComparison.Ordinal)).ToArray();

    public SceneDecider Decider { get; private set; } = null!;

    public bool InRace => SceneManager.ActiveScene.BuildIndex == 1;

    /// <summary>Loads the boot scene and runs its first frame, in which the fetch starts.</summary>
    public SceneDecider Boot()
    {
        Host.Load(0);
        Decider = SceneDecider.Instance;
        Host.RunFrame();
        return Decider;
    }

    /// <summary>Waits (bounded, on the fetch's own completion, not on game time) until the latest fetch has reported.</summary>
    public void WaitForReport()
    {
        var fetch = Decider.LastFetch;
        Assert.NotNull(fetch);
        Await(fetch);
    }

    /// <summary>Waits (bounded) for a fetch continuation to end.</summary>
    public static void Await(Task continuation) => Assert.True(continuation.Wait(Bound), "the fetch did not report back");

    /// <summary>Runs one fetch of <paramref name="config"/> to its end (bounded).</summary>
    public static void FetchNow(IRemoteConfig config) =>
        Assert.True(config.FetchAsync(TimeSpan.Zero).Wait(Bound), "the fetch did not end");

    /// <summary>The boot component's status lines so far, in order.</summary>
    public string[] StatusLines() =>
        Log.Messages(LogLevel.Info).Where(m => Array.IndexOf(StatusWords, m) >= 0).ToArray();

    /// <summary>Which of the seven stored keys hold a value, with their values.</summary>
    public static Dictionary<string, float> StoredTuning()
    {
        var stored = new Dictionary<string, float>();
        foreach (var row in RemoteTuningKey.All)
            if (ObscuredPrefs.HasKey(row.StoredKey)) stored[row.StoredKey] = ObscuredPrefs.GetFloat(row.StoredKey);
        return stored;
    }

    /// <summary>
    /// Raises the SDK's ads-requested event as the ad facade does once its units exist. The raise method is internal
    /// to the SDK, so it is reached by reflection.
    /// </summary>
    public static void RaiseAdsRequested() => InvokeInternal(typeof(ZelqAds), "RaiseAdsRequested");

    /// <summary>Raises the analytics-ready event as the SDK's analytics start does.</summary>
    public static void RaiseFirebaseReady() => InvokeInternal(typeof(ZelqAnalytics), "RaiseFirebaseReady");

    /// <summary>The ad facade has a banner request waiting for its units.</summary>
    public static bool BannerRequested() =>
        (bool)typeof(ZelqAds).GetProperty("BannerShouldShow", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;

    /// <summary>The handlers subscribed to a static field-like event of the SDK.</summary>
    public static Delegate[] Subscribers(Type owner, string eventName) =>
        (owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null) as Delegate)?.GetInvocationList() ?? [];

    private static void InvokeInternal(Type owner, string method) =>
        owner.GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, null);

    public void Dispose()
    {
        Log.Dispose();
        RemoteConfigService.Current = null!;
        Preferences.UseInMemory();
        GameTime.TimeScale = 1f;
    }
}
