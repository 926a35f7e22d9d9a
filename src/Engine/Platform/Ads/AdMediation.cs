namespace Powderline.Engine.Platform.Ads;

/// <summary>
/// Where the SDK reaches the ad-mediation client, and whether a full-screen ad covers the game right now (sound and
/// other feedback can pause while one shows).
/// </summary>
/// <remarks>
/// The app installs its client at start-up; until then it is a <see cref="NoAdMediation"/> that never starts. An engine
/// reset does not replace the client (it is platform, not scene state) but clears the full-screen flag. Main thread.
/// </remarks>
public static class AdMediation
{
    private static IAdMediation _current = new NoAdMediation();

    static AdMediation() => EngineSystems.Register(ResetFlag.Shared);

    /// <summary>The installed client. Setting null installs a fresh <see cref="NoAdMediation"/>.</summary>
    public static IAdMediation Current
    {
        get => _current;
        set => _current = value ?? new NoAdMediation();
    }

    /// <summary>An interstitial or a rewarded video covers the game.</summary>
    public static bool IsFullscreenAdShowing { get; private set; }

    /// <summary>Raised with the new value whenever <see cref="IsFullscreenAdShowing"/> changes.</summary>
    public static event Action<bool>? FullscreenAdChanged;

    /// <summary>
    /// The client tells that a full-screen ad opened (true) or closed (false). The game's sound pauses while one shows
    /// and resumes when it closes.
    /// </summary>
    public static void SetFullscreenAdShowing(bool showing)
    {
        if (IsFullscreenAdShowing == showing) return;
        IsFullscreenAdShowing = showing;
        Audio.GameSound.Paused = showing;
        FullscreenAdChanged?.Invoke(showing);
    }

    private sealed class ResetFlag : IEngineSystem
    {
        public static readonly ResetFlag Shared = new();

        public void Reset() => IsFullscreenAdShowing = false;
    }
}
