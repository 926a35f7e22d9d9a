using Powderline.Engine;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;

/// <summary>
/// The swipe hint shown during the countdown: a hand sweeping right and back over a backdrop, faded out when the
/// countdown ends.
/// </summary>
/// <remarks>Lives on the hint panel, hidden in the layout and shown by the router at the start tap. Main thread only.</remarks>
public class Swipe2StartController : Behaviour
{
    public Image? Hand;
    public Image? BackGround;
    /// <summary>The hand's rect, looked up from <see cref="Hand"/> when the hint is first shown.</summary>
    public UiRect? HandRect;
    /// <summary>The backdrop's rect (kept for the layout).</summary>
    public UiRect? BackGrounRect;

    private bool _sweepStarted;

    protected override void OnEnable()
    {
        if (_sweepStarted || Hand is null) return;
        _sweepStarted = true;
        HandRect = Hand.Rect;
        Tween.AnchorPosX(HandRect, HandRect.AnchoredX + 500f, 0.9f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Fades the hand and backdrop out over 0.7 s, then hides the hint.</summary>
    public void Deactivate()
    {
        if (BackGround is not null) Tween.Color(BackGround, BackGround.Color.WithAlpha(0f), 0.7f);
        if (Hand is not null) Tween.Color(Hand, Hand.Color.WithAlpha(0f), 0.7f).OnComplete(Hide);
        else Hide();
    }

    private void Hide()
    {
        if (!IsAlive(this)) return;
        // The sweep loops without end; it has nothing to move once the hint is hidden.
        if (IsAlive(HandRect)) Tween.Kill(HandRect!);
        GameObject.SetActive(false);
    }
}
