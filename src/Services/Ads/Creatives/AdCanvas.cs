using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Platform;
using Powderline.Engine.UI;

namespace Powderline.Services.Ads;

/// <summary>
/// The simulated network's own screen layer, above everything the game draws: laid out as a phone screen of 360 x 640
/// points (scaled by the window's height), with the banner layer below the full-screen layer.
/// </summary>
/// <remarks>Made on first use; survives scene loads; made again after an engine reset. Main thread.</remarks>
internal sealed class AdCanvas
{
    /// <summary>Draw order: above every canvas of the game and the SDK.</summary>
    public const int SortOrder = 10_000;

    private AdCanvas(GameObject root, Transform banner, Transform fullscreen)
    {
        Root = root;
        BannerLayer = banner;
        FullscreenLayer = fullscreen;
    }

    public GameObject Root { get; }

    public Transform BannerLayer { get; }

    public Transform FullscreenLayer { get; }

    public bool IsAlive => EngineObject.IsAlive(Root);

    public static AdCanvas Build()
    {
        var root = new GameObject("AdNetworkCanvas");
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(360f, ScreenDensity.HeightInPoints);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = SortOrder;
        EngineObject.DontDestroyOnLoad(root);
        var banner = UiRect.Create("BannerLayer", root.Transform).Stretch();
        var fullscreen = UiRect.Create("FullscreenLayer", root.Transform).Stretch();
        return new AdCanvas(root, banner.Transform, fullscreen.Transform);
    }
}
