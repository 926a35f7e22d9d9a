using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Platform;
using Powderline.Engine.Platform.Ads;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace ZelqNext.Ads;

/// <summary>
/// The coloured backdrop behind the banner: shown while a banner shows, hidden when it hides or fails, and sized to the
/// height of the latest banner load (of any ad unit) plus the safe area below it.
/// </summary>
/// <remarks>
/// Sits on an image whose parent rect it sizes; the canvas above (its parent's parent) survives scene loads and is laid
/// out 2000 units tall. Thread: main thread. Lifetime: the run (one per run, <see cref="Instance"/>).
/// </remarks>
public sealed class ZelqBannerBehaviour : Behaviour
{
    /// <summary>Canvas units of the backdrop canvas's height.</summary>
    public const float CanvasHeight = 2000f;

    private Image? _image;
    private UiRect? _rect;
    private Action? _show;
    private Action? _hide;
    private Action<string, float>? _onHeight;
    private IAdMediation? _mediation;

    /// <summary>The live backdrop, or null.</summary>
    public static ZelqBannerBehaviour? Instance { get; private set; }

    /// <summary>The backdrop's image.</summary>
    public Image? BackdropImage => _image;

    protected override void Awake()
    {
        var canvas = Transform.Parent?.Parent;
        if (canvas is not null) DontDestroyOnLoad(canvas.GameObject);
        Instance = this;
        _image = GetComponent<Image>();
        _rect = Transform.Parent?.GameObject.GetComponent<UiRect>();
    }

    protected override void Start()
    {
        _show ??= Show;
        _hide ??= Hide;
        _onHeight ??= OnBannerHeight;
        ZelqBannerAd.OnBannerShowing += _show;
        ZelqBannerAd.OnBannerHiding += _hide;
        _mediation = AdMediation.Current;
        _mediation.BannerLoaded += _onHeight;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (_show is not null) ZelqBannerAd.OnBannerShowing -= _show;
        if (_hide is not null) ZelqBannerAd.OnBannerHiding -= _hide;
        if (_mediation is not null && _onHeight is not null) _mediation.BannerLoaded -= _onHeight;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The backdrop's colour (the bootstrap sets it from the settings).</summary>
    public void SetColor(Color color)
    {
        if (_image is not null) _image.Color = color;
    }

    /// <summary>Backdrop height in canvas units for a banner height in points, a density and a screen height in pixels.</summary>
    public static float BackdropSize(float bannerHeight, float dpi, float safeAreaBottomPixels, float screenHeightPixels)
    {
        var bannerPixels = MathF.Round(bannerHeight * dpi / 160f, MidpointRounding.ToEven);
        return (safeAreaBottomPixels + bannerPixels) * CanvasHeight / Math.Max(1f, screenHeightPixels);
    }

    private void OnBannerHeight(string adUnit, float height)
    {
        if (height <= 0 || _rect is null || !IsAlive(_rect)) return;
        var size = BackdropSize(height, ScreenDensity.Dpi, 0f, Input.ScreenHeight);
        _rect.SizeDelta = new Vector2(0f, size);
        _rect.AnchoredPosition = new Vector2(0f, size / 2f);
    }

    internal static void ResetState() => Instance = null;
}
