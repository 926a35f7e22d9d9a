using System.Globalization;
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>
/// A full-screen interstitial: the game poster, an "Ad" badge, a count-down ring in the corner that turns into a close
/// button after a few seconds. A press of the call to action is a click; the close button (or Escape, once it shows)
/// dismisses.
/// </summary>
/// <remarks>Takes every press while it shows (a full-screen blocker). Main thread; motion on the unscaled clock.</remarks>
internal sealed class InterstitialCreative : Behaviour
{
    /// <summary>Tag of a close button that closes at once (what a player, or the simulation's bot, presses to leave).</summary>
    public const string CloseTag = "AdClose";

    private static readonly string[] Digits = Enumerable.Range(0, 61).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private float _elapsed;
    private float _closeAfter;
    private int _shownDigit = -1;
    private GameObject? _countdown;
    private Image? _countdownRing;
    private Label? _countdownLabel;
    private GameObject? _close;

    /// <summary>The close button (hidden until it may be pressed).</summary>
    public GameObject? CloseButton => _close;

    public static InterstitialCreative Build(Transform layer, AdGame game, int seed, float closeAfter, Action onClick, Action onClose)
    {
        var root = UiRect.Create("Interstitial", layer).Stretch();
        var blocker = root.GameObject.AddComponent<Image>();
        blocker.Color = Color.Black;
        var creative = root.GameObject.AddComponent<InterstitialCreative>();
        creative._closeAfter = closeAfter;
        GameArtwork.Build(root.Transform, game, seed, onClick);
        AdBadge(root.Transform);

        var countdown = AdUi.Image(root.Transform, "Countdown", AdUi.WithAlpha(Color.Black, 0.35f), Sprite.Of(SpriteShape.Circle));
        countdown.Rect.Place(Anchors.TopRight, new Vector2(-30, -30), new Vector2(38, 38), Anchors.Center);
        var ring = AdUi.Image(countdown.Transform, "Ring", Color.White, Sprite.Ring(0.16f));
        ring.Rect.Stretch(2, 2, 2, 2);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.FillOrigin = 2;
        var digit = AdUi.Label(countdown.Transform, "Seconds", "", 16, Color.White, bold: true);
        digit.Rect.Stretch();
        creative._countdown = countdown.GameObject;
        creative._countdownRing = ring;
        creative._countdownLabel = digit;

        var close = AdUi.RoundIcon(root.Transform, "CloseButton", SpriteShape.Cross, AdUi.WithAlpha(Color.Black, 0.55f), Color.White, 38, onClose);
        close.Rect.Place(Anchors.TopRight, new Vector2(-30, -30), new Vector2(38, 38), Anchors.Center);
        close.GameObject.Tag = CloseTag;
        close.Shortcut = ButtonShortcut.Back; // Escape, like a phone's back button, once it shows
        close.GameObject.SetActive(false);
        creative._close = close.GameObject;
        creative.Tick(0f);
        return creative;
    }

    /// <summary>The small "Ad" mark every ad carries in its top-left corner.</summary>
    internal static void AdBadge(Transform parent)
    {
        var badge = AdUi.Image(parent, "AdBadge", AdUi.WithAlpha(Color.Black, 0.4f), Sprite.Of(SpriteShape.Pill));
        badge.Rect.Place(Anchors.TopLeft, new Vector2(14, -18), new Vector2(34, 20), new Vector2(0f, 0.5f));
        var text = AdUi.Label(badge.Transform, "Text", "Ad", 12, Color.White, bold: true);
        text.Rect.Stretch();
    }

    protected override void Update() => Tick(GameTime.UnscaledDeltaTime);

    private void Tick(float dt)
    {
        _elapsed += dt;
        var left = _closeAfter - _elapsed;
        if (left <= 0f)
        {
            if (_countdown is { ActiveSelf: true }) _countdown.SetActive(false);
            if (_close is { ActiveSelf: false }) _close.SetActive(true);
            return;
        }
        var digit = Math.Clamp((int)MathF.Ceiling(left), 0, Digits.Length - 1);
        if (digit != _shownDigit && _countdownLabel is not null)
        {
            _shownDigit = digit;
            _countdownLabel.Text = Digits[digit];
        }
        if (_countdownRing is not null) _countdownRing.FillAmount = _closeAfter <= 0f ? 0f : left / _closeAfter;
    }
}
