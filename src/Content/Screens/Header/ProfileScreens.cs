using Powderline.Content.Screens.Feed;
using Powderline.Content.Screens.Market;
using Powderline.Engine;

namespace Powderline.Content.Screens.Header;

/// <summary>
/// Adds the profile screens to a built race screen layer in one call: the social feed and the skin market (drawn over
/// the other screens, both hidden at first) and the profile header in the start screen's name area, all registered
/// with the screen router.
/// <code>var screens = RaceScreens.Build(scene); ProfileScreens.Build(screens, GameController.Instance.Config);</code>
/// </summary>
/// <remarks>Call once per race scene build, right after <see cref="RaceScreens.Build(Scene)"/>. Build time only; main thread.</remarks>
public static class ProfileScreens
{
    public static ProfileScreenRefs Build(RaceScreenRefs screens, GameConfig? config = null, ProfileSettings? settings = null)
    {
        var feed = FeedScreen.Build(screens);
        var market = MarketScreen.Build(screens, config);
        var header = HeaderScreen.Build(screens, feed, settings);
        return new ProfileScreenRefs(feed, market, header);
    }
}
