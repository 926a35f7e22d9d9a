/*
 * Checks ZelqMoPubBannerAd together with the backdrop that ZelqBannerLayout builds behind it. The
 * unit calls the mediation client, the simulated load and failure events come back to it, and it
 * raises the showing and hiding events of ZelqBannerAd, which the constructor here counts. The
 * last tests look at the backdrop itself: first the size calculation alone, then the built objects
 * as loads and hides reach them.
 */
using System.Numerics;
using Powderline.Engine;
using Powderline.Engine.UI;
using ZelqNext.Ads;
using ZelqNext.MoPubMediation;

namespace Powderline.Sdk.Tests.Ads;

/// <summary>The banner unit and the backdrop behind it.</summary>
public sealed class ZelqBannerTests : AdsTestBase
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so both counts
    /// start at zero.
    /// </summary>
    private int _showing, _hiding;

    public ZelqBannerTests()
    {
        ZelqBannerAd.OnBannerShowing += () => _showing++;
        ZelqBannerAd.OnBannerHiding += () => _hiding++;
    }

    [Fact]
    public void Hiding_a_banner_that_is_not_showing_tells_the_client_nothing_but_still_hides_the_backdrop()
    {
        var banner = new ZelqMoPubBannerAd(Banner);

        banner.Hide();

        Assert.DoesNotContain(Mediation.Calls, c => c.StartsWith("ShowBanner", StringComparison.Ordinal));
        Assert.Equal(1, _hiding);
    }

    [Fact]
    public void A_shown_banner_reports_its_height_once_and_shows_the_backdrop_on_every_load()
    {
        var banner = new ZelqMoPubBannerAd(Banner);
        var heights = new List<float>();
        banner.OnAdShown = heights.Add;

        banner.Show();
        Mediation.BannerLoads(Banner, 50f);
        Mediation.BannerLoads(Banner, 50f); // the refresh
        Mediation.BannerLoads("another-banner", 50f);
        Mediation.BannerFails(Banner);

        // Two loads of this unit give one height but two showing events; the other banner's load
        // adds to neither.
        Assert.Equal([50f], heights);
        Assert.Equal(2, _showing);
        Assert.Equal(1, _hiding);
    }

    [Fact]
    public void Destroying_a_shown_banner_removes_it_and_hides_the_backdrop()
    {
        var banner = new ZelqMoPubBannerAd(Banner);
        banner.Show();

        banner.Destroy();
        // A load that arrives after Destroy must have no effect, which the zero showing count
        // confirms.
        Mediation.BannerLoads(Banner, 50f);

        Assert.Contains("DestroyBanner b-unit", Mediation.Calls);
        Assert.Equal(1, _hiding);
        Assert.Equal(0, _showing);
    }

    /// <summary>
    /// The rows fit (height x dpi / 160 + inset) x 2000 / screen. First row: 50 x 160 / 160 = 50
    /// pixels, and 50 x 2000 / 960 = 104.16667. Last row: 150 + 90 = 240 pixels, and 240 x 2000 /
    /// 1920 = 250.
    /// </summary>
    [Theory]
    [InlineData(50f, 160f, 0f, 960f, 104.16667f)]
    [InlineData(50f, 240f, 0f, 960f, 156.25f)]
    [InlineData(50f, 480f, 90f, 1920f, 250f)] // 150 pixels of banner over a 90-pixel safe area
    public void The_backdrop_height_follows_the_banner_in_canvas_units(float height, float dpi, float inset, float screen, float expected)
    {
        Assert.Equal(expected, ZelqBannerBehaviour.BackdropSize(height, dpi, inset, screen), 3);
    }

    [Fact]
    public void The_backdrop_shows_with_the_banner_and_takes_the_height_of_any_banner_load()
    {
        var backdrop = ZelqBannerLayout.Build();
        Host.RunFrames(1);
        Assert.False(backdrop.GameObject.ActiveSelf);
        // The size is kept on the parent's rectangle, while visibility is switched on the backdrop
        // object itself.
        var area = backdrop.Transform.Parent!.GameObject.GetComponent<UiRect>()!;
        var banner = new ZelqMoPubBannerAd(Banner);

        banner.Show();
        Mediation.BannerLoads("another-banner", 0f); // no height: ignored
        Assert.Equal(new Vector2(0f, 156f), area.SizeDelta);
        Mediation.BannerLoads("another-banner", 60f);

        // 60 points are 90 pixels here, and 90 x 2000 / 960 = 187.5.
        Assert.Equal(new Vector2(0f, 187.5f), area.SizeDelta); // any banner's load sizes the backdrop
        Assert.False(backdrop.GameObject.ActiveSelf); // but only this unit's load shows it
        Mediation.BannerLoads(Banner, 50f);
        Assert.True(backdrop.GameObject.ActiveSelf);
        // A 960-pixel window is 640 points tall: 50 points are 75 pixels, 156.25 units of the 2000-unit canvas.
        Assert.Equal(new Vector2(0f, 156.25f), area.SizeDelta);
        // The vertical position is half the height: 156.25 / 2 = 78.125.
        Assert.Equal(new Vector2(0f, 78.125f), area.AnchoredPosition);

        banner.Hide();
        Assert.False(backdrop.GameObject.ActiveSelf);
    }
}
