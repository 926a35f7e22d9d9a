/*
 * Checks the stored profile: short number forms, the like balance, follower drift, the user name
 * event and persistence. Scene loads a lone Insta component over an in-memory store and writes the
 * two counters straight to their keys, so a test can plant values the properties would clamp. It
 * returns before any frame has run, and tests then call Insta directly or step the host to let
 * followers drift. The restart test uses a folder on disk instead and must switch the shared store
 * back afterwards.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Meta;

public sealed class InstaTests
{
    private static (HeadlessHost Host, Insta Insta) Scene(int followers = 100, int likes = 0)
    {
        Preferences.UseInMemory();
        var host = new HeadlessHost(frameSeconds: 0.1);
        Insta? insta = null;
        host.Load("race", _ => insta = new GameObject("insta").AddComponent<Insta>());
        // Written after the load, so they replace anything the load stored, and before the first
        // frame, so the first drift step already works from them.
        ObscuredPrefs.SetInt(Insta.FollowerCountKey, followers);
        ObscuredPrefs.SetInt(Insta.LikeCountKey, likes);
        return (host, insta!);
    }

    /// <summary>
    /// The unit is chosen before rounding, so 999999 becomes "1000K" and not "1.00M". Decimals drop
    /// only above a limit: exactly 10000 keeps two and exactly 100000 keeps one, while 12345 has
    /// one and 123456 none.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(9999, "10.00K")]
    [InlineData(10000, "10.00K")]
    [InlineData(12345, "12.3K")]
    [InlineData(100000, "100.0K")]
    [InlineData(123456, "123K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(2000000000, "2.00B")]
    public void Short_form(int value, string expected) => Assert.Equal(expected, Insta.GetAbreviation(value));

    /// <summary>
    /// The balance becomes balance minus spend: 20 − (−450) = 470, while 4 − 10 = −6 is stored as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(20, -450, 470)]  // a negative spend credits likes
    [InlineData(4, 10, 0)]       // never below zero
    [InlineData(300, 299, 1)]
    public void Spending_is_clamped_at_zero(int balance, int spend, int expected)
    {
        var (_, insta) = Scene(likes: balance);
        insta.SpendLike(spend);
        Assert.Equal(expected, insta.LikeCount);
    }

    /// <summary>
    /// Negating int.MinValue gives 2,147,483,648, one more than an int can hold, so the sum has to
    /// be worked out in a wider type or checked before it is stored.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, -450, int.MaxValue)] // a full balance stays full (it wrapped, then read as 0)
    [InlineData(int.MaxValue - 100, -450, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)] // the largest credit there is
    [InlineData(5, int.MaxValue, 0)]
    public void Likes_saturate_instead_of_wrapping(int balance, int spend, int expected)
    {
        var (_, insta) = Scene(likes: balance);
        using var log = new LogCapture(LogLevel.Warning);

        insta.SpendLike(spend);

        Assert.Equal(expected, insta.LikeCount);
        // A wrapped result would be stored as a negative number, and reading it would log a
        // warning. An empty log shows that the clamp came before the store.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(Insta.LikeCountKey, "like balance")]
    [InlineData(Insta.FollowerCountKey, "follower count")]
    public void A_negative_stored_counter_reads_as_zero_with_one_warning_and_is_repaired(string key, string what)
    {
        var (_, insta) = Scene();
        // This is what int.MaxValue + 450 wraps to. It goes straight to the store because the
        // property would clamp it.
        ObscuredPrefs.SetInt(key, -2_147_483_199);
        using var log = new LogCapture(LogLevel.Warning);

        var first = key == Insta.LikeCountKey ? insta.LikeCount : insta.followerCount;
        // The first read warns and writes 0 back, so this second read finds a valid value and must
        // add no further warning.
        var second = key == Insta.LikeCountKey ? insta.LikeCount : insta.followerCount;

        Assert.Equal(0, first);
        Assert.Equal(0, second);
        Assert.Equal(0, ObscuredPrefs.GetInt(key));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(what, warning);
        Assert.Contains("-2147483199", warning);
    }

    [Fact]
    public void Followers_at_the_top_of_the_range_stay_there_when_they_drift_or_grow()
    {
        var (host, insta) = Scene(followers: int.MaxValue - 10);

        host.RunFrame(); // one drift step: × 1.005 or more
        Assert.Equal(int.MaxValue, insta.followerCount);
        insta.GainFollower(1000);
        Assert.Equal(int.MaxValue, insta.followerCount);
        // The draw spans 0.8 to 1.2 times the count, and its upper part does not fit an int, so it
        // is capped. The factor 0.79 leaves a little room for rounding at the low end.
        Assert.InRange(insta.getRandomLike(), (int)(0.79 * int.MaxValue), int.MaxValue);
    }

    [Fact]
    public void A_balance_equal_to_the_price_cannot_buy()
    {
        var (_, insta) = Scene(likes: 300);
        // The comparison is strict: 300 likes cannot pay a price of 300, but 301 can.
        Assert.False(insta.CanSpendLike(300));
        insta.LikeCount = 301;
        Assert.True(insta.CanSpendLike(300));
        insta.LikeCount = -5;
        Assert.Equal(0, insta.LikeCount);
    }

    [Fact]
    public void Followers_drift_on_the_first_frame_then_every_eight_to_fifteen_seconds()
    {
        var (host, insta) = Scene(followers: 100);
        var changes = new List<float>();
        insta.followerCountIncreased += () => changes.Add(GameTime.Time);

        host.RunSeconds(60);

        Assert.Equal(0.1f, changes[0], 4); // the first frame with the clock above 0
        // The upper bound is 15 s plus one 0.1 s frame, because a step that falls due between
        // frames waits for the next one.
        for (var i = 1; i < changes.Count; i++)
            Assert.InRange(changes[i] - changes[i - 1], 8f, 15.1f);
        // After the first step at 0.1 s, 59.9 s remain. Gaps of 15.1 s fit three more steps and
        // gaps of 8 s fit seven, hence 4 to 8 in total.
        Assert.InRange(changes.Count, 4, 8);
        // 100 × [1.005, 1.008] rounds to 100 or 101, so a few steps stay close to 100.
        Assert.InRange(insta.followerCount, 100, 100 + changes.Count);
    }

    /// <summary>
    /// The bounds are the count times 1.005 and 1.008, so 10,000 gives 10,050 to 10,080. With no
    /// followers the count stays 0, yet the event is still raised once.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 101)]
    [InlineData(10_000, 10_050, 10_080)]
    [InlineData(1_000_000, 1_005_000, 1_008_000)]
    [InlineData(0, 0, 0)] // nothing to grow
    public void One_drift_step_grows_followers_by_half_to_eight_tenths_of_a_percent(int followers, int min, int max)
    {
        var (host, insta) = Scene(followers: followers);
        var steps = 0;
        insta.followerCountIncreased += () => steps++;

        host.RunFrame();

        Assert.Equal(1, steps);
        Assert.InRange(insta.followerCount, min, max);
    }

    [Fact]
    public void Random_photo_likes_follow_the_follower_count()
    {
        var (_, insta) = Scene(followers: 1000);
        // No frame runs in this test, so the count stays at 1000 with no drift, and each draw must
        // fall within 0.8 to 1.2 times it.
        for (var i = 0; i < 200; i++) Assert.InRange(insta.getRandomLike(), 800, 1200);
    }

    [Fact]
    public void The_name_event_is_raised_after_the_name_is_stored()
    {
        var (_, insta) = Scene();
        string? seen = null;
        // The handler reads the name back while the event is being raised, so raising it before
        // the store is written would show the old name.
        insta.InstaNameIncreased += () => seen = insta.InstaUserName;
        insta.InstaUserName = "Skier42";
        Assert.Equal("Skier42", seen);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var dir = Directory.CreateTempSubdirectory("powderline-insta-");
        try
        {
            Preferences.Open(dir.FullName);
            var host = new HeadlessHost();
            host.Load("race", _ => new GameObject("insta").AddComponent<Insta>());
            Insta.Instance.LikeCount = 1234;
            Insta.Instance.InstaUserName = "Ann";
            // Only the store is closed and reopened. The same Insta component stays in place, so
            // the reads below go through the reopened store.
            Preferences.Close();

            Preferences.Open(dir.FullName);
            Assert.Equal(1234, Insta.Instance.LikeCount);
            Assert.Equal("Ann", Insta.Instance.InstaUserName);
        }
        finally
        {
            // Preferences is shared by the whole process, so it must leave the folder before the
            // folder is deleted and before another test uses it.
            Preferences.UseInMemory();
            dir.Delete(recursive: true);
        }
    }
}
