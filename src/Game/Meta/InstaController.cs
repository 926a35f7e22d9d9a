using System.Collections;
using Powderline.Engine;
using Powderline.Engine.Routines;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using ZelqNext.Ads;

/// <summary>
/// The social feed screen: the player's current photo with a made-up like count (scaled by the follower count) that
/// grows with rate-limited like taps, a pulsing rewarded-video button and a claim button that appears after 3 s.
/// The photo's likes are for show: they never reach the stored like balance.
/// </summary>
/// <remarks>
/// Lives with the race scene (rebuilt with each reload); starts the first frame its panel is active. The claim wait
/// runs on the global scheduler, which outlives the scene, and swallows the failure when the screen is gone. Button
/// operations are bound in the layout. Main thread only; a like tap allocates one label text.
/// </remarks>
public class InstaController : Behaviour
{
    /// <summary>Placement name of the feed's rewarded video.</summary>
    public const string RewardedPlace = "rewarded";

    /// <summary>The current photo's like count, in short form.</summary>
    public Label? CurrentPhotoLikeText;
    /// <summary>The rewarded-video button; pulses.</summary>
    public UiRect? RevardedButton;
    /// <summary>The claim button; hidden in the layout, shown 3 s after the screen starts.</summary>
    public UiRect? ClaimLikesButton;
    /// <summary>The profile user name.</summary>
    public Label? UserNameText;
    /// <summary>The photo's like count now.</summary>
    public int currentLike;
    /// <summary>The photo's like count when it was drawn.</summary>
    public int baseLike;
    /// <summary>Game time of the last accepted like tap; 0 at construction.</summary>
    public float lastLikeClickTime;
    /// <summary>Minimum game time between accepted like taps, seconds.</summary>
    public float likeClickPeriod = 0.8f;

    /// <summary>How a rewarded video is requested; the ad facade unless a test replaces it.</summary>
    internal Action<Action<bool>?, string> ShowRewardedVideo = ZelqAds.ShowRewardedVideo;

    private Insta? _insta;
    private Insta.ChangeEvent? _onNameChanged;
    private Action? _afterGrow;
    private Action<bool>? _onRewardedDone;

    protected override void Start()
    {
        setCurrenPhotoTextRandomly();
        if (RevardedButton is not null) Tween.Scale(RevardedButton, 1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        RoutineScheduler.Start(activateClaimLikes(3f));

        _insta = Insta.Instance;
        if (_insta is not null)
        {
            _onNameChanged ??= InstaUserNameChanged;
            _insta.InstaNameIncreased += _onNameChanged;
        }
        InstaUserNameChanged();
    }

    protected override void OnDestroy()
    {
        if (_insta is not null && _onNameChanged is not null) _insta.InstaNameIncreased -= _onNameChanged;
        _insta = null;
    }

    /// <summary>Draws a fresh like count for the photo from the follower count and shows it.</summary>
    public void setCurrenPhotoTextRandomly()
    {
        var insta = Insta.Instance;
        currentLike = baseLike = insta is null ? 0 : insta.getRandomLike();
        if (CurrentPhotoLikeText is not null) CurrentPhotoLikeText.Text = Insta.GetAbreviation(currentLike);
    }

    /// <summary>
    /// A like tap: ignored unless more than <see cref="likeClickPeriod"/> seconds of game time passed since the last
    /// accepted one; adds 0.5 % of the drawn base (halves to even) and pulses the label, which shows the new count
    /// when it has grown.
    /// </summary>
    public void LikeButtonClicked()
    {
        var now = GameTime.Time;
        if (now <= lastLikeClickTime + likeClickPeriod) return;
        currentLike = SaturatingAdd(currentLike, EngineMath.RoundToInt(baseLike * 0.005f));
        PulseLabel();
        lastLikeClickTime = now;
    }

    /// <summary>Doubles the photo's like count with the same label pulse; counts as a like tap for the rate limit.</summary>
    public void DoubleLikes()
    {
        currentLike = SaturatingAdd(currentLike, currentLike);
        PulseLabel();
        lastLikeClickTime = GameTime.Time;
    }

    /// <summary>Bound to the claim button: reloads the race scene.</summary>
    public void ClaimLikes()
    {
        if (!IsAlive(this)) return;
        GameController.Instance?.RestartGame();
    }

    /// <summary>Bound to the rewarded button: asks for a rewarded video; a completed one calls <see cref="OnRewardClaimed"/>.</summary>
    public void RevardedButtonAction()
    {
        _onRewardedDone ??= OnRewardedVideoDone;
        ShowRewardedVideo(_onRewardedDone, RewardedPlace);
    }

    /// <summary>A rewarded video paid out: reloads the race scene.</summary>
    public void OnRewardClaimed() => ClaimLikes();

    /// <summary>Mirrors the stored user name into <see cref="UserNameText"/>.</summary>
    public void InstaUserNameChanged()
    {
        if (UserNameText is not null && Insta.Instance is { } insta) UserNameText.Text = insta.InstaUserName;
    }

    /// <summary>Scheduler routine: after <paramref name="delay"/> seconds of game time, shows the claim button.</summary>
    public IEnumerator activateClaimLikes(float delay)
    {
        yield return new WaitForSeconds(delay);
        try
        {
            if (IsAlive(this) && IsAlive(ClaimLikesButton)) ClaimLikesButton!.GameObject.SetActive(true);
        }
        catch (Exception)
        {
            // The screen went with a scene reload; nothing to show.
        }
    }

    /// <summary>Bound to the photo's details control; does nothing.</summary>
    public void instaDetailsButtonAction() { }

    /// <summary>Does nothing.</summary>
    public void CollectLikes() { }

    /// <summary>Does nothing.</summary>
    public void TakePhotoAndSet() { }

    /// <summary>Shows the feed panel (the header's profile button).</summary>
    public void OpenFeed() => GameObject.SetActive(true);

    /// <summary>Hides the feed panel without leaving the start screen (the feed's close button).</summary>
    public void CloseFeed() => GameObject.SetActive(false);

    private void OnRewardedVideoDone(bool hasReward)
    {
        // A late answer for a feed that went with its scene must not reload the next scene.
        if (hasReward && IsAlive(this)) OnRewardClaimed();
    }

    private void PulseLabel()
    {
        if (CurrentPhotoLikeText is null) return;
        _afterGrow ??= AfterGrow;
        Tween.Scale(CurrentPhotoLikeText, 1.2f, 0.15f).OnComplete(_afterGrow);
    }

    private void AfterGrow()
    {
        if (!IsAlive(CurrentPhotoLikeText)) return;
        CurrentPhotoLikeText!.Text = Insta.GetAbreviation(currentLike);
        Tween.Scale(CurrentPhotoLikeText, 1f, 0.22f);
    }

    private static int SaturatingAdd(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
