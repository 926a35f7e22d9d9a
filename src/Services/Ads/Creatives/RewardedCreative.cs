/*
 * Plays a make-believe video by counting time over a poster, and pays out when the count reaches
 * its length. Build wires the widgets and callbacks, then Update feeds each frame's time to Tick,
 * which moves the bar and the countdown and calls Grant at the end. Two flags steer everything:
 * the paused flag stops the count while the question is open, and the rewarded flag ends it for
 * good. The close button asks first until the reward is granted and closes directly afterwards.
 * The creative only reports through its callbacks; removing it from the screen is up to the
 * caller.
 */
using System.Globalization;
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>
/// A full-screen rewarded video: the game poster with a progress bar that fills over the video's length, the reward
/// at its end, then an end card with a close button. Closing before the end pauses the video and asks "Close and lose
/// the reward?": closing then ends the show without the reward, resuming plays on.
/// </summary>
/// <remarks>Takes every press while it shows (a full-screen blocker). Main thread; time on the unscaled clock.</remarks>
internal sealed class RewardedCreative : Behaviour
{
    /// <summary>Tag of the close button while the video plays (pressing it asks first).</summary>
    public const string EarlyCloseTag = "AdCloseEarly";

    /// <summary>Tag of the confirmation dialog's close button.</summary>
    public const string ConfirmCloseTag = "AdConfirmClose";

    /// <summary>Tag of the confirmation dialog's resume button.</summary>
    public const string ResumeTag = "AdResume";

    /// <summary>
    /// Texts for 0 to 120 seconds are made once, so the countdown builds no strings while it runs.
    /// </summary>
    private static readonly string[] Seconds = Enumerable.Range(0, 121).Select(i => "Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s").ToArray();
    private static readonly Color Good = Color.FromHex("#2ED573");

    private float _length;
    private float _played;
    /// <summary>
    /// Starts at -1, which no countdown value equals, so the first Tick writes the text.
    /// </summary>
    private int _shownSecond = -1;
    /// <summary>
    /// True from the moment the question opens until Resume; closing through the dialog leaves it
    /// true.
    /// </summary>
    private bool _paused;
    private bool _rewarded;
    private Action? _onReward;
    /// <summary>
    /// Reached in two ways: from the close button after the reward, or from the dialog without it.
    /// The callback carries no argument, so a caller tells them apart by Rewarded.
    /// </summary>
    private Action? _onClose;
    private Image? _fill;
    private Label? _status;
    private Image? _statusIcon;
    private GameObject? _close;
    private Image? _closeDisc;
    private GameObject? _confirm;

    /// <summary>The reward has been granted (the video played to its end).</summary>
    public bool Rewarded => _rewarded;

    /// <summary>The "close and lose the reward?" dialog is open.</summary>
    public bool IsAsking => _confirm is { ActiveSelf: true };

    /// <summary>Seconds of video played.</summary>
    public float Played => _played;

    public static RewardedCreative Build(Transform layer, AdGame game, int seed, float length, Action onClick, Action onReward, Action onClose)
    {
        var root = UiRect.Create("RewardedVideo", layer).Stretch();
        var blocker = root.GameObject.AddComponent<Image>();
        blocker.Color = Color.Black;
        var creative = root.GameObject.AddComponent<RewardedCreative>();
        // The floor of 0.1 keeps Tick's division away from zero and gives a length of zero or less
        // a very short video.
        creative._length = Math.Max(0.1f, length);
        creative._onReward = onReward;
        creative._onClose = onClose;
        GameArtwork.Build(root.Transform, game, seed, onClick);

        var bar = AdUi.Image(root.Transform, "TopBar", AdUi.WithAlpha(Color.Black, 0.45f));
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = new Vector2(1f, 1f);
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        // The bar is anchored to both top corners, so a width delta of 0 means the parent's full
        // width. The track below uses -28 in the same way, which leaves 14 free on each side.
        bar.Rect.SizeDelta = new Vector2(0, 62);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        var icon = AdUi.Image(bar.Transform, "StatusIcon", Good, Sprite.Of(SpriteShape.Play));
        icon.PreserveAspect = true;
        icon.Rect.Place(new Vector2(0f, 1f), new Vector2(14, -20), new Vector2(20, 20), new Vector2(0f, 0.5f));
        var status = AdUi.Label(bar.Transform, "Status", "", 15, Color.White, bold: true, alignment: TextAlignment.Left);
        status.Rect.Place(new Vector2(0f, 1f), new Vector2(40, -20), new Vector2(240, 24), new Vector2(0f, 0.5f));
        var track = AdUi.Image(bar.Transform, "Track", AdUi.WithAlpha(Color.White, 0.25f), Sprite.Of(SpriteShape.Pill));
        track.Rect.AnchorMin = new Vector2(0f, 0f);
        track.Rect.AnchorMax = new Vector2(1f, 0f);
        track.Rect.Pivot = new Vector2(0.5f, 0f);
        track.Rect.SizeDelta = new Vector2(-28, 8);
        track.Rect.AnchoredPosition = new Vector2(0, 10);
        var fill = AdUi.Image(track.Transform, "Fill", Good, Sprite.Of(SpriteShape.Pill));
        fill.Rect.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        creative._fill = fill;
        creative._status = status;
        creative._statusIcon = icon;

        var close = AdUi.RoundIcon(bar.Transform, "CloseButton", SpriteShape.Cross, AdUi.WithAlpha(Color.White, 0.18f), Color.White, 34, creative.ClosePressed);
        close.Rect.Place(Anchors.TopRight, new Vector2(-28, -22), new Vector2(34, 34), Anchors.Center);
        close.GameObject.Tag = EarlyCloseTag;
        close.Shortcut = ButtonShortcut.Back; // Escape, like a phone's back button
        creative._close = close.GameObject;
        creative._closeDisc = close.GetComponent<Image>();

        // Built after the poster and the top bar so that it lies over them, and its dimmed
        // backdrop takes presses itself. It stays hidden until ClosePressed shows it.
        creative._confirm = BuildConfirm(root.Transform, creative);
        creative._confirm.SetActive(false);
        // Fills in the countdown text before the first frame. It can't grant the reward, since no
        // time has been played and the length is at least 0.1.
        creative.Tick(0f);
        return creative;
    }

    private static GameObject BuildConfirm(Transform parent, RewardedCreative creative)
    {
        var dim = AdUi.Image(parent, "Confirm", AdUi.WithAlpha(Color.Black, 0.6f), raycast: true);
        dim.Rect.Stretch();
        var card = AdUi.Image(dim.Transform, "Card", Color.White, Sprite.RoundedRect(22));
        card.Rect.Place(Anchors.Center, Vector2.Zero, new Vector2(300, 210));
        var gift = AdUi.Image(card.Transform, "Gift", new Color(1f, 0.72f, 0.1f), Sprite.Of(SpriteShape.Star));
        gift.PreserveAspect = true;
        gift.Rect.Place(Anchors.Top, new Vector2(0, -34), new Vector2(40, 40), Anchors.Center);
        var title = AdUi.Label(card.Transform, "Title", "Close and lose the reward?", 19, new Color(0.13f, 0.15f, 0.22f), bold: true);
        title.Rect.Place(Anchors.Center, new Vector2(0, 22), new Vector2(280, 28));
        var text = AdUi.Label(card.Transform, "Text", "Watch to the end to get your reward.", 13, new Color(0.4f, 0.43f, 0.5f));
        text.Rect.Place(Anchors.Center, new Vector2(0, -6), new Vector2(280, 20));
        var resume = AdUi.Pill(card.Transform, "Resume", "RESUME", Good, Color.White, new Vector2(128, 46), 17, creative.Resume);
        resume.Rect.Place(Anchors.Bottom, new Vector2(70, 42), new Vector2(128, 46), Anchors.Center);
        resume.GameObject.Tag = ResumeTag;
        resume.Shortcut = ButtonShortcut.Back; // Escape leaves the question and plays on
        var close = AdUi.Pill(card.Transform, "Close", "CLOSE", new Color(0.9f, 0.91f, 0.94f), new Color(0.35f, 0.38f, 0.45f), new Vector2(128, 46), 17, creative.ConfirmClose);
        close.Rect.Place(Anchors.Bottom, new Vector2(-70, 42), new Vector2(128, 46), Anchors.Center);
        close.GameObject.Tag = ConfirmCloseTag;
        return dim.GameObject;
    }

    protected override void Update() => Tick(GameTime.UnscaledDeltaTime);

    private void Tick(float dt)
    {
        // Time that passes during a pause is dropped rather than saved up, so resuming continues
        // from the same second.
        if (_paused || _rewarded) return;
        // Capping at the length makes the bar end at exactly full: with a length of 15, 14.99 plus
        // a frame of 0.03 gives 15, not 15.02.
        _played = Math.Min(_length, _played + dt);
        if (_fill is not null) _fill.FillAmount = _played / _length;
        if (_played >= _length)
        {
            Grant();
            return;
        }
        // Rounding up shows 15 while 14.6 seconds remain, and 1 through the last second; 0 isn't
        // reached, because the end returns above. A video longer than 120 seconds shows 120 until
        // less than that remains.
        var second = Math.Clamp((int)MathF.Ceiling(_length - _played), 0, Seconds.Length - 1);
        if (second != _shownSecond && _status is not null)
        {
            _shownSecond = second;
            _status.Text = Seconds[second];
        }
    }

    private void Grant()
    {
        // Set before anything else, so the callback below already sees Rewarded as true and a
        // close press no longer asks.
        _rewarded = true;
        if (_status is not null) _status.Text = "Reward granted!";
        if (_statusIcon is not null) _statusIcon.Sprite = Sprite.Of(SpriteShape.Check);
        // The button and its handler stay the same, but a press now closes at once, so the tag
        // changes to the one that promises this.
        if (_close is not null) _close.Tag = InterstitialCreative.CloseTag;
        if (_closeDisc is not null) _closeDisc.Color = Good;
        // Comes last, when the end card is complete, so a handler that tears the ad down doesn't
        // interrupt the changes above.
        _onReward?.Invoke();
    }

    private void ClosePressed()
    {
        if (_rewarded)
        {
            _onClose?.Invoke();
            return;
        }
        // Pausing along with opening the dialog means the reward can't arrive while the player is
        // deciding. Another press while the question is open changes nothing.
        _paused = true;
        _confirm?.SetActive(true);
    }

    private void Resume()
    {
        _paused = false;
        _confirm?.SetActive(false);
    }

    /// <summary>
    /// Leaves the pause on, so Tick can't reach Grant after the player has given up the reward,
    /// even if the object lives on for some frames.
    /// </summary>
    private void ConfirmClose()
    {
        _confirm?.SetActive(false);
        _onClose?.Invoke();
    }
}
