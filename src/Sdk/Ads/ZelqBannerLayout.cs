using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace ZelqNext.Ads;

/// <summary>
/// Builds the banner's backdrop: a canvas laid out 2000 units tall, drawn above the game's screens and below the ads,
/// with a bottom strip whose image carries <see cref="ZelqBannerBehaviour"/>. Put it in the boot scene; it survives the
/// scene change.
/// </summary>
/// <remarks>Build time only (allocates). Main thread.</remarks>
public static class ZelqBannerLayout
{
    /// <summary>Draw order of the backdrop: above the game's screens and the SDK's panels, below the ads.</summary>
    public const int SortOrder = 900;

    /// <summary>Creates the backdrop canvas ("ZelqBannerCanvas") and returns its component.</summary>
    public static ZelqBannerBehaviour Build()
    {
        var root = new GameObject("ZelqBannerCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1125f, ZelqBannerBehaviour.CanvasHeight);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = SortOrder;

        var area = UiRect.Create("BannerArea", root.Transform);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, 0f);
        area.Pivot = new Vector2(0.5f, 0.5f);
        area.SizeDelta = new Vector2(0f, 156f);
        area.AnchoredPosition = new Vector2(0f, 78f);

        var backdrop = UiRect.Create("Backdrop", area).Stretch();
        var image = backdrop.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f);
        return backdrop.GameObject.AddComponent<ZelqBannerBehaviour>();
    }
}
