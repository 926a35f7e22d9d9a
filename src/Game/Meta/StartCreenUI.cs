using System.Globalization;
using Powderline.Engine;
using Powderline.Engine.Platform;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

/// <summary>
/// The start screen: the course label, the play button, the market (with a pulsing badge), no-ads, settings and
/// missions buttons and the player-name area. At the start tap its side buttons slide off and its centre shrinks away.
/// </summary>
/// <remarks>
/// One per race scene, up from construction until <see cref="Vanish"/>. The no-ads button wobbles ±20 units in 0.4 s
/// half-swings while the screen is up. Main thread only.
/// </remarks>
public class StartCreenUI : Behaviour
{
    public UiRect? marketButton;
    public UiRect? noAdsButton;
    public UiRect? SettingsButton;
    public UiRect? martketAllert;
    public UiRect? missionsButton;
    public Label? LevelText;
    public GameObject? PlayerNameArea;
    public GameObject? PlayButton;
    public bool isStartScreenOn = true;

    private Action? _popNoAds;
    private Action? _backNoAds;

    protected override void Start()
    {
        popNoAds();
        if (martketAllert is not null)
            Tween.Scale(martketAllert.Transform, 1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        if (LevelText is not null)
            LevelText.Text = "MOUNTAIN " + GameSettings.Instance.current_level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>First half of the no-ads wobble: 20 units left over 0.4 s, then <see cref="backNoads"/>.</summary>
    public void popNoAds()
    {
        if (!isStartScreenOn || noAdsButton is null) return;
        _backNoAds ??= backNoads;
        Tween.AnchorPosX(noAdsButton, noAdsButton.AnchoredX - 20f, 0.4f).OnComplete(_backNoAds);
    }

    /// <summary>Second half of the no-ads wobble: 20 units right over 0.4 s, then <see cref="popNoAds"/>.</summary>
    public void backNoads()
    {
        if (!isStartScreenOn || noAdsButton is null) return;
        _popNoAds ??= popNoAds;
        Tween.AnchorPosX(noAdsButton, noAdsButton.AnchoredX + 20f, 0.4f).OnComplete(_popNoAds);
    }

    /// <summary>
    /// Clears the screen at the start tap: market and no-ads slide right, settings and missions left, by half the screen
    /// width in pixels, over 1.2 s; the name area and play button shrink to 0.9 over 0.3 s and hide.
    /// </summary>
    public void Vanish()
    {
        var w = Input.ScreenWidth / 2;
        SlideX(marketButton, w);
        SlideX(noAdsButton, w);
        SlideX(SettingsButton, -w);
        SlideX(missionsButton, -w);
        isStartScreenOn = false;
        ShrinkAndHide(PlayerNameArea);
        ShrinkAndHide(PlayButton);
    }

    /// <summary>Bound to the market button.</summary>
    public void ActivateMarket() => UIController.Instance.ActivateMarket();

    /// <summary>Bound to the settings button.</summary>
    public void ActivateSettings() => UIController.Instance.ActivateSettings();

    /// <summary>Bound to the no-ads button.</summary>
    public void ActivateNoAds() => UIController.Instance.ActivateNoAds();

    private static void SlideX(UiRect? rect, float by)
    {
        if (rect is not null) Tween.AnchorPosX(rect, rect.AnchoredX + by, 1.2f);
    }

    private static void ShrinkAndHide(GameObject? panel)
    {
        if (panel is null) return;
        Tween.Scale(panel.Transform, 0.9f, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (EngineObject.IsAlive(panel)) panel.SetActive(false);
        });
    }
}
