/*
 * Tests how the social SDK manager starts, fails, resumes after a pause and stays a single
 * instance. The constructor puts a recording fake into SdkPlatform.Social and then loads a scene
 * that adds the manager. Tests drive that live instance by calling InitFacebook or
 * OnApplicationPause directly, then compare the fake's ordered call list. xUnit creates the test
 * class anew for each case, so the list starts empty.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Platform;
using ZelqNext.Scripts.Mono;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqFacebookManagerTests : SdkTestBase
{
    /// <summary>A social SDK that records calls and fails or succeeds as told.</summary>
    private sealed class FakeSocialSdk : ISocialSdk
    {
        public bool Succeeds;
        public readonly List<string> Calls = new();

        public bool IsInitialized { get; private set; }

        /// <summary>
        /// Starts as true so that finding false after a start proves the manager cleared it.
        /// </summary>
        public bool LimitAppEventUsage { get; set; } = true;

        public SocialSdkSettings Settings { get; } = new(AppId: "app", ClientToken: "token", Locale: "fr_FR");

        public void Init(Action? onInitComplete)
        {
            Calls.Add("Init");
            // Set before the callback runs, so a callback that reads IsInitialized sees the
            // outcome. Succeeds defaults to false, which makes a failed start the default case.
            IsInitialized = Succeeds;
            onInitComplete?.Invoke();
        }

        public void Init(SocialSdkSettings settings, Action? onInitComplete)
        {
            Calls.Add($"Init({settings.AppId},{settings.ClientToken},{settings.Locale})");
            IsInitialized = Succeeds;
            onInitComplete?.Invoke();
        }

        public void ActivateApp() => Calls.Add("ActivateApp");
    }

    private readonly FakeSocialSdk _sdk = new();

    public ZelqFacebookManagerTests()
    {
        SdkPlatform.Social = _sdk;
        SceneManager.SetBuildList(new SceneDefinition("boot", _ => new GameObject("Zelq").AddComponent<ZelqFacebookManager>()));
        Host.Load(0);
    }

    [Fact]
    public void The_first_manager_survives_loads_and_a_later_one_destroys_itself()
    {
        var first = ZelqFacebookManager.Instance;
        Assert.NotNull(first);

        // Loading the same scene again builds a second manager, which must give way to the first
        // within the two frames.
        SceneManager.LoadScene(0);
        Host.RunFrame();
        Host.RunFrame();

        Assert.Same(first, ZelqFacebookManager.Instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Equal(1, EngineObject.CountActive<ZelqFacebookManager>());
        Assert.True(Log.Contains("ZelqFacebookManager", LogLevel.Warning));
    }

    [Fact]
    public void Starting_lifts_the_event_usage_limit_and_activates_the_app_once_initialised()
    {
        _sdk.Succeeds = true;

        ZelqFacebookManager.Instance!.InitFacebook();

        Assert.False(_sdk.LimitAppEventUsage);
        Assert.Equal(["Init", "ActivateApp"], _sdk.Calls);
        Assert.True(ZelqFacebookManager.Instance.DidInit);
        Assert.Empty(Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_failed_start_writes_the_error_line_whatever_the_level()
    {
        ZelqFacebookManager.Instance!.InitFacebook();

        Assert.Equal(["Init"], _sdk.Calls);
        Assert.Equal(["ZelqNext/ZelqFacebookManager: Failed to initialize FacebookSDK."], Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The first two rows expect no calls: one only pauses, the other resumes a manager that was
    /// not started. A resume after a failed start uses the settings overload, with the fake's fr_FR
    /// replaced by en_US.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "")]
    [InlineData(false, false, false, "")]
    [InlineData(true, false, true, "ActivateApp")]
    [InlineData(true, false, false, "Init(app,token,en_US)")]
    public void Resuming_after_the_start_activates_again_or_restarts_in_english(bool started, bool paused, bool initialised, string expected)
    {
        _sdk.Succeeds = initialised;
        if (started) ZelqFacebookManager.Instance!.InitFacebook();
        _sdk.Calls.Clear();

        ZelqFacebookManager.Instance!.OnApplicationPause(paused);

        // An empty expected string becomes an empty array here, because RemoveEmptyEntries drops
        // the one blank entry.
        Assert.Equal(expected.Split(';', StringSplitOptions.RemoveEmptyEntries), _sdk.Calls);
    }

    [Fact]
    public void The_desktop_social_sdk_starts_at_once_and_counts_activations()
    {
        var desktop = new DesktopSocialSdk();
        // Swapped in after the scene has loaded, so this passes only if the manager reads
        // SdkPlatform.Social when it is called.
        SdkPlatform.Social = desktop;

        ZelqFacebookManager.Instance!.InitFacebook();
        ZelqFacebookManager.Instance.OnApplicationPause(false);

        Assert.True(desktop.IsInitialized);
        // One activation comes from the start and one from the resume.
        Assert.Equal(2, desktop.Activations);
        Assert.Empty(Log.Messages(LogLevel.Error));
    }
}
