/*
 * Checks how the screens are wired together, not the rules inside them. Most steps are pointer
 * taps at a widget's place on screen, so a covered or unconnected button fails here even if its
 * controller works when called directly. The feed and market start inactive and first run when
 * opened, so the MetaRun helpers spend a further frame after the tap. The last test needs no scene
 * and passes a hand-made configuration to MarketScreen.
 */
using Powderline.Content.Screens.Market;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Meta;

/// <summary>The profile screens as built: registered with the router, reachable with taps, starting in the right state.</summary>
public sealed class ProfileScreensTests
{
    [Fact]
    public void The_router_holds_the_three_screens_and_only_the_header_shows_at_first()
    {
        var run = new MetaRun();
        Assert.Same(run.Feed, run.Screens.Router.instaController);
        Assert.Same(run.Market, run.Screens.Router.marketController);
        Assert.Same(run.Header, run.Screens.Router.header);

        Assert.False(run.Feed.GameObject.ActiveSelf);
        Assert.False(run.Market.GameObject.ActiveSelf);
        // ActiveInHierarchy also requires the header's parents to be active, which ActiveSelf
        // would not show.
        Assert.True(run.Header.GameObject.ActiveInHierarchy);
        Assert.False(run.Screens.PlayerNameText.GameObject.ActiveSelf); // the field replaces the plain label
    }

    [Fact]
    public void The_shop_button_opens_the_market_and_its_close_button_hides_it()
    {
        var run = new MetaRun();
        run.OpenMarket();
        Assert.True(run.Market.GameObject.ActiveSelf);
        Assert.Equal(1, run.Market.boughtItemCount); // started: the panel was refreshed from the store

        run.Tap(run.Market, "CloseButton");
        Assert.False(run.Market.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_market_lists_six_outfits_with_covers()
    {
        var run = new MetaRun();
        Assert.Equal(6, run.Market.Buttons.Count);
        Assert.Equal(6, run.Market.itemList.Count);
    }

    [Fact]
    public void Taps_reach_the_outfit_buttons_by_index_and_the_buy_button()
    {
        var run = new MetaRun();
        // One like above the first price of 1000, so the purchase goes through and leaves exactly
        // 1.
        run.Likes = 1001;
        run.OpenMarket();

        run.Tap(run.Market, "BuyButton");
        var unlocked = Array.IndexOf(run.Owned(), true, 1);
        // IndexOf returns -1 when no further outfit is owned, so this fails if the buy tap never
        // reached its button.
        Assert.True(unlocked > 0);
        Assert.Equal(1, run.Likes);

        run.Tap(run.Market.Buttons[unlocked]);
        Assert.Equal(unlocked, ObscuredPrefs.GetInt(RaceKeys.ChosenItem));
    }

    [Fact]
    public void A_panel_over_the_start_screen_keeps_its_taps_from_the_play_button()
    {
        var run = new MetaRun();
        run.OpenFeed();
        // The tap lands where the play button is, but the open feed lies over it and must take the
        // tap, so no race starts.
        run.Tap(run.Screens.StartScreen.PlayButton!);
        Assert.True(run.Screens.StartScreen.isStartScreenOn);
        Assert.False(run.Game.isGameStartSequenceStarted);
    }

    [Fact]
    public void The_selector_starts_on_the_stored_chosen_outfit()
    {
        var run = new MetaRun();
        ObscuredPrefs.SetInt(MarketController.ItemKey(4), MarketController.UnlockedValue);
        ObscuredPrefs.SetInt(RaceKeys.ChosenItem, 4);
        // The two keys were changed after the scene was built, so a reload is needed for the
        // selector to be placed from them.
        run.Game.RestartGame();
        run.Host.RunFrame();

        // Read only after the reload, because the rebuild replaces the profile screens. The market
        // is not opened here, so the selector must already be in place while the panel is hidden.
        var market = run.Market;
        Assert.Equal(market.Buttons[4].AnchoredPosition + MarketController.SelectorOffset, market.selector!.AnchoredPosition);
        // The frame's pivot makes that position land on the button itself.
        Assert.Equal(market.Buttons[4].ScreenRect.Center, market.selector.ScreenRect.Center);
    }

    [Fact]
    public void Outfit_icons_take_their_colours_from_the_race_skins_or_the_built_in_six()
    {
        var config = new GameConfig();
        var skin = new GameConfig.playerPalette();
        // Red rises with the group index, so finding 3/7 at position 3 shows that the order of the
        // materials is kept.
        for (var g = 0; g < 7; g++) skin.Materials.Add(new Material("m" + g, new Color(g / 7f, 0, 0)));
        config.playerSkins.Add(skin);

        var colors = MarketScreen.SkinColors(config);

        // The configuration holds one skin, so slot 0 comes from it and the remaining five are
        // filled from the built-in skins at the same index.
        Assert.Equal(6, colors.Count);
        Assert.Equal(new Color(3 / 7f, 0, 0), colors[0][3]);
        Assert.Equal(Color.FromHex(MarketScreen.BuiltInSkins[5][3]), colors[5][3]);
        Assert.All(colors, c => Assert.Equal(7, c.Count));
    }
}
