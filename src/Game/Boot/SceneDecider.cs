using Powderline.Engine;
using Powderline.Engine.Platform.RemoteConfig;
using ZelqNext.Ads;
using ZelqNext.Scripts.Analytics;

/// <summary>
/// The boot scene's component: fetches the race tuning from remote config, writes it to the obscured store and loads
/// the race scene (index 1), waiting at most 8 s of game time for the fetch. It survives the scene change and, for the
/// rest of the run, requests the banner whenever the ad facade reports that ads were requested.
/// </summary>
/// <remarks>
/// Threads: the fetch continuation (<see cref="FetchComplete"/>) runs on a worker thread and only sets the flags and
/// activates fetched values; the per-frame step on the main thread polls the flags, writes the store and loads the
/// scene. The three flags are volatile for that reason.
/// </remarks>
public sealed partial class SceneDecider : MonoSingleton<SceneDecider>
{
    /// <summary>Game seconds waited for a fetch before the race scene loads anyway.</summary>
    public const float FetchWaitSeconds = 8.0f;

    /// <summary>The race scene's build index.</summary>
    public const int RaceSceneIndex = 1;

    public const string CorruptDataLine = "ERROR - remote config data is corrupt";

    private static readonly Action<float> OnBannerDisplayed = static _ => { };

    private volatile bool _isReady;
    private float _timer;
    private volatile bool _isCompleted;
    private volatile bool _isRemoteFetched;
    private Action? _adsRequested;
    private Action? _onFirebaseReady;
    private Action<Task>? _fetchComplete;

    /// <summary>Set (by the worker) when a fetch has reported back, whatever its outcome.</summary>
    public bool IsReady
    {
        get => _isReady;
        set => _isReady = value;
    }

    /// <summary>How far the wait for the fetch has come, 0..1 (1 once the race scene was asked for); for the splash bar.</summary>
    public float WaitProgress => _isCompleted ? 1f : Math.Clamp(_timer / FetchWaitSeconds, 0f, 1f);

    /// <summary>The continuation of the latest fetch; tests wait on it.</summary>
    internal Task? LastFetch { get; private set; }

    /// <summary>The scene change has been made.</summary>
    internal bool IsCompleted => _isCompleted;

    protected override void Awake() => DontDestroyOnLoad(this);

    protected override void OnEnable()
    {
        _adsRequested ??= AdsRequested;
        _onFirebaseReady ??= OnFirebaseReady;
        ZelqAds.AdsRequested += _adsRequested;
        ZelqAnalytics.OnFirebaseReady += _onFirebaseReady;
    }

    protected override void OnDisable()
    {
        ZelqAds.AdsRequested -= _adsRequested;
        ZelqAnalytics.OnFirebaseReady -= _onFirebaseReady;
    }

    protected override void Start() => InitializeFirebase();

    protected override void Update()
    {
        if (_isCompleted) return;
        if (!IsReady && !(_timer > FetchWaitSeconds))
        {
            _timer += GameTime.DeltaTime;
            return;
        }
        ChangeScene();
    }

    /// <summary>Registers the seven tuning defaults, then starts a fetch.</summary>
    public void InitializeFirebase()
    {
        var defaults = new KeyValuePair<string, string>[RemoteTuningKey.All.Length];
        for (int i = 0; i < defaults.Length; i++)
            defaults[i] = new KeyValuePair<string, string>(RemoteTuningKey.All[i].RemoteKey, RemoteTuningKey.All[i].DefaultText);
        RemoteConfigService.Current.SetDefaults(defaults);
        FetchDataAsync();
    }

    /// <summary>Starts a fetch that always asks the service and continues it on a worker thread; returns the continuation.</summary>
    public Task FetchDataAsync()
    {
        _fetchComplete ??= FetchComplete;
        var fetch = RemoteConfigService.Current.FetchAsync(TimeSpan.Zero);
        var continuation = fetch.ContinueWith(_fetchComplete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        LastFetch = continuation;
        return continuation;
    }

    private void OnFirebaseReady() => InitializeFirebase();

    private void AdsRequested() => ZelqAds.ShowBanner(OnBannerDisplayed);
}
