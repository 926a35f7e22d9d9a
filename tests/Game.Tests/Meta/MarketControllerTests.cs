/*
 * Covers the outfit shop: random unlocks paid with likes, choosing an outfit, rewarded videos and
 * what survives a restart. Price and reward both follow the number owned, at 1000 and 200 likes
 * per outfit, so three owned means a price of 3000 and a reward of 600. Ownership lives in one
 * store key per outfit, and the panel keeps its own flags, count and labels beside it. A test that
 * writes the keys directly must therefore refresh the panel before using it, which is what Own
 * does.
 */
using System.Numerics;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Meta;

public sealed class MarketControllerTests
{
    private static MetaRun OpenMarket(int likes = 0, int seed = 7)
    {
        var run = new MetaRun(seed: seed);
        // Set after the constructor, whose first load resets a fresh store, and before the market
        // opens, so that the balance label starts from this value.
        run.Likes = likes;
        run.OpenMarket();
        return run;
    }

    /// <summary>Stores exactly the given outfits as owned and refreshes the panel.</summary>
    private static void Own(MetaRun run, params int[] owned)
    {
        // Clearing all six first matters: outfit 0 is owned from the first open, and earlier
        // unlocks in the same run would otherwise remain.
        for (var i = 0; i < 6; i++) ObscuredPrefs.SetInt(MarketController.ItemKey(i), 0);
        foreach (var i in owned) ObscuredPrefs.SetInt(MarketController.ItemKey(i), MarketController.UnlockedValue);
        // Brings the panel's count, price and covers in line with the keys just written. Without
        // it a purchase would still go by the old count.
        run.Market.makeVisibleBoughtItems();
    }

    [Fact]
    public void A_fresh_install_owns_the_first_outfit_and_reads_price_1000_and_reward_200()
    {
        var run = OpenMarket(likes: 321);
        var market = run.Market;

        Assert.Equal([true, false, false, false, false, false], run.Owned());
        // The line above reads the store, while this one reads the panel's own flags. The two must
        // agree.
        Assert.Equal([true, false, false, false, false, false], market.isTaken);
        Assert.Equal(1, market.boughtItemCount);
        Assert.Equal("1000", market.BuyButtonCost!.Text);
        Assert.Equal("200", market.RevardedText!.Text);
        Assert.Equal("321", market.CounCount!.Text);
        // A cover hides as soon as its outfit is owned, so only the covers of the five locked
        // outfits remain active.
        Assert.False(market.itemList[0].GameObject.ActiveSelf);
        for (var i = 1; i < 6; i++) Assert.True(market.itemList[i].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1000, false, 1000)] // a balance equal to the price cannot buy
    [InlineData(1001, true, 1)]
    [InlineData(999, false, 999)]
    public void Buying_needs_a_balance_above_the_price(int likes, bool buys, int left)
    {
        var run = OpenMarket(likes);
        // With 1001 likes the first unlock takes 1000 and leaves 1, and the price moves to 2000.
        // With 1000 or 999 nothing changes.
        run.Market.UnlockRandom();
        Assert.Equal(left, run.Likes);
        Assert.Equal(buys ? 2 : 1, run.Market.boughtItemCount);
        Assert.Equal(buys ? "2000" : "1000", run.Market.BuyButtonCost!.Text);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Market.CounCount!.Text);
    }

    [Fact]
    public void Each_unlock_costs_1000_more_and_adds_exactly_one_locked_outfit_until_all_are_owned()
    {
        // All five unlocks cost 1000 + 2000 + 3000 + 4000 + 5000 = 15,000, so the balance never
        // limits this test.
        var run = OpenMarket(likes: 100_000);
        var market = run.Market;
        var balance = run.Likes;
        for (var owned = 1; owned <= 5; owned++)
        {
            var before = run.Owned();
            market.UnlockRandom();
            var after = run.Owned();

            // The loop variable is the number owned before the purchase, so it is also the price
            // in thousands.
            Assert.Equal(balance - owned * 1000, run.Likes);
            balance = run.Likes;
            var gained = 0;
            for (var i = 0; i < 6; i++)
            {
                Assert.True(after[i] || !before[i], "an owned outfit stays owned");
                if (after[i] && !before[i]) gained++;
            }
            Assert.Equal(1, gained);
            Assert.Equal(owned + 1, market.boughtItemCount);
        }

        Assert.True(market.isAllUnlocked());
        Assert.Equal("6000", market.BuyButtonCost!.Text);
        Assert.Equal("1200", market.RevardedText!.Text);
        // 85,000 likes remain against a shown price of 6000, so only the all-owned check can stop
        // this purchase from taking likes.
        market.UnlockRandom();
        Assert.Equal(balance, run.Likes);
        Assert.All(market.itemList, cover => Assert.False(cover.GameObject.ActiveSelf));
    }

    [Fact]
    public void With_five_owned_the_last_unlock_costs_5000_and_gives_the_locked_one()
    {
        var run = OpenMarket(likes: 5001);
        // Leaves outfit 3 as the only candidate, which makes the random pick certain. Five owned
        // sets the price at 5000, so 5001 likes leave 1.
        Own(run, 0, 1, 2, 4, 5);
        Assert.Equal("5000", run.Market.BuyButtonCost!.Text);

        run.Market.UnlockRandom();

        Assert.Equal(1, run.Likes);
        Assert.True(run.Owned()[3]);
        // Owned only tests for a value other than zero, so this checks the exact number written to
        // the store.
        Assert.Equal(3, ObscuredPrefs.GetInt(MarketController.ItemKey(3)));
        Assert.Equal("6000", run.Market.BuyButtonCost.Text);
    }

    [Fact]
    public void The_random_unlock_gives_every_locked_outfit_the_same_chance()
    {
        var run = OpenMarket(seed: 11);
        var market = run.Market;
        var picks = new int[6];
        const int trials = 1500;
        for (var n = 0; n < trials; n++)
        {
            // Each trial starts again from the same three owned outfits. The price is then 3000,
            // so the balance is topped up to 3001 each time.
            Own(run, 0, 2, 4);
            run.Likes = 3001;
            market.UnlockRandom();
            var owned = run.Owned();
            for (var i = 0; i < 6; i++)
                if (owned[i] && i is not (0 or 2 or 4)) picks[i]++;
        }

        // The picks add up to the number of trials only if each purchase gave exactly one locked
        // outfit.
        Assert.Equal(trials, picks[1] + picks[3] + picks[5]);
        // The standard deviation is √(1500 × 1/3 × 2/3), about 18, so a margin of 80 is more than
        // four deviations, and the fixed seed keeps the result repeatable.
        foreach (var i in new[] { 1, 3, 5 }) Assert.InRange(picks[i], 420, 580); // 500 expected
    }

    [Fact]
    public void A_new_outfit_is_owned_but_not_chosen()
    {
        var run = OpenMarket(likes: 1001);
        run.Market.UnlockRandom();
        Assert.Equal(0, PlayerConfig.Instance.ChosenItem);
        // An unlock does not dress the skier: group 4 still has the colour of outfit 0.
        Assert.Equal(MetaRun.SkinColor(0, 4), run.SkierColor(4));
    }

    [Fact]
    public void Pressing_a_locked_outfit_changes_neither_the_selector_nor_the_skier_nor_the_choice()
    {
        var run = OpenMarket();
        var selector = run.Market.selector!;
        var before = selector.AnchoredPosition;

        run.Market.itemButtonPressed(3);

        Assert.Equal(before, selector.AnchoredPosition);
        Assert.Equal(0, PlayerConfig.Instance.ChosenItem);
        for (var g = 1; g <= 7; g++) Assert.Equal(MetaRun.SkinColor(0, g), run.SkierColor(g));
    }

    [Fact]
    public void Pressing_an_owned_outfit_dresses_the_skier_at_once_and_keeps_the_choice_for_the_next_race()
    {
        var run = OpenMarket();
        Own(run, 0, 2);
        var market = run.Market;

        // No frame runs before the next checks, so the selector, the skier's seven groups and the
        // stored choice must all change within this call.
        market.itemButtonPressed(2);

        Assert.Equal(market.Buttons[2].AnchoredPosition + new Vector2(0, 192), market.selector!.AnchoredPosition);
        for (var g = 1; g <= 7; g++) Assert.Equal(MetaRun.SkinColor(2, g), run.SkierColor(g));
        Assert.Equal(2, ObscuredPrefs.GetInt(RaceKeys.ChosenItem));

        run.Game.RestartGame();
        run.Host.RunFrames(2); // the load at the end of the first, the new race's set-up in the second
        Assert.Equal(2, run.Builds);
        Assert.Equal(MetaRun.SkinColor(2, 7), run.SkierColor(7)); // the new race's skier is painted from the choice
    }

    /// <summary>
    /// These are the values just outside the valid range of 0 to 5. The call must return without
    /// throwing and leave the choice at 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void Pressing_a_button_index_outside_the_six_does_nothing(int index)
    {
        var run = OpenMarket();
        run.Market.itemButtonPressed(index);
        Assert.Equal(0, PlayerConfig.Instance.ChosenItem);
    }

    [Fact]
    public void Every_completed_rewarded_video_credits_200_likes_per_owned_outfit()
    {
        var run = OpenMarket(likes: 50);
        Own(run, 0, 1, 5);
        var requests = new List<(Action<bool>? Done, string Place)>();
        run.Market.ShowRewardedVideo = (done, place) => requests.Add((done, place));

        run.Tap(run.Market, "RevardedButton");
        // Three owned outfits pay 3 × 200 = 600, so 50 becomes 650. The later completed video adds
        // another 600 to reach 1250, and the unfinished one between them adds nothing.
        requests[^1].Done!(true);
        Assert.Equal(650, run.Likes);
        Assert.Equal("650", run.Market.CounCount!.Text);

        run.Market.WatchReverded();
        requests[^1].Done!(false); // closed early or unavailable: nothing
        run.Market.WatchReverded();
        requests[^1].Done!(true);

        Assert.Equal(1250, run.Likes);
        Assert.Equal(3, requests.Count);
        Assert.All(requests, r => Assert.Equal("Market", r.Place));
    }

    [Fact]
    public void Ownership_choice_and_balance_survive_a_restart_of_the_store()
    {
        var dir = Directory.CreateTempSubdirectory("powderline-market-");
        try
        {
            var run = new MetaRun(dataDir: dir.FullName);
            run.Likes = 4321;
            run.OpenMarket();
            run.Market.UnlockRandom();
            var owned = run.Owned();
            // The search starts at index 1 to skip the outfit owned from the start, so it finds
            // the one just bought.
            var unlocked = Array.IndexOf(owned, true, 1);
            run.Market.itemButtonPressed(unlocked);
            // The store must be closed before the second run opens the same folder and reads back
            // what was saved.
            Preferences.Close();

            var again = new MetaRun(dataDir: dir.FullName);
            again.OpenMarket();
            Assert.Equal(owned, again.Owned());
            // 4321 less the first price of 1000. It also shows that the first-open reset does not
            // run again on a folder already in use.
            Assert.Equal(3321, again.Likes);
            Assert.Equal(unlocked, ObscuredPrefs.GetInt(RaceKeys.ChosenItem));
            Assert.Equal("2000", again.Market.BuyButtonCost!.Text);
            Assert.False(again.Market.itemList[unlocked].GameObject.ActiveSelf);
            Assert.Equal(MetaRun.SkinColor(unlocked, 1), again.SkierColor(1));
        }
        finally
        {
            // Moves the shared store off the folder before the folder is deleted, even when an
            // assertion has failed.
            Preferences.UseInMemory();
            dir.Delete(recursive: true);
        }
    }
}
