/*
 * Checks the header of the start screen against the Insta model: the name field writes to it and
 * mirrors it, and the counters show its numbers in short form. Each test builds a MetaRun, changes
 * either the interface or the model, and reads the other side. Many checks follow with no frame in
 * between, so those updates have to happen through events during the assignment itself.
 */
using Powderline.Engine;
using Powderline.Engine.Storage;

namespace Powderline.Game.Tests.Meta;

/// <summary>
/// A new MetaRun is expected to begin with the name Player and no likes, so a change to the
/// first-open state shows up in these tests.
/// </summary>
public sealed class HeaderUIControllerTests
{
    [Fact]
    public void Typing_a_name_stores_it_and_updates_the_feed_at_once()
    {
        var run = new MetaRun();
        // The feed is open before the name changes, so its text has to follow while showing and
        // not just when it is next opened.
        run.OpenFeed();
        var field = run.Header.InstaUserName!;

        field.Text = "Skier42"; // what typing does: the field's text changes and it notifies

        Assert.Equal("Skier42", ObscuredPrefs.GetString(Insta.UserNameKey));
        Assert.Equal("Skier42", run.Feed.UserNameText!.Text);
    }

    [Fact]
    public void The_stored_name_is_mirrored_into_the_field_without_a_second_notification()
    {
        var run = new MetaRun();
        var field = run.Header.InstaUserName!;
        var notifications = 0;
        // The two counters separate the directions: notifications counts changes announced by the
        // field, writes counts names stored in the model.
        field.OnValueChanged.AddListener(_ => notifications++);
        var writes = 0;
        run.Insta.InstaNameIncreased += () => writes++;

        field.Text = "Bob";
        Assert.Equal((1, 1), (notifications, writes));

        run.Insta.InstaUserName = "Cy"; // another writer (the first-open reset, for one)
        Assert.Equal("Cy", field.Text);
        // The write from outside raises only the model's count. If mirroring also notified, the
        // field would store the name again in answer to its own update.
        Assert.Equal((1, 2), (notifications, writes));
    }

    [Fact]
    public void The_name_is_stored_as_typed_empty_included()
    {
        var run = new MetaRun();
        var field = run.Header.InstaUserName!;
        // 84 characters with a space and a tag at the end: nothing may be cut, trimmed or escaped
        // on the way to the store.
        var longName = new string('x', 80) + " <b>";

        field.Text = longName;
        Assert.Equal(longName, run.Insta.InstaUserName);
        field.Text = "";
        // An empty name is kept as it is and not replaced by the default.
        Assert.Equal("", run.Insta.InstaUserName);
    }

    [Fact]
    public void The_field_starts_with_the_stored_name()
    {
        var run = new MetaRun();
        // The first-open reset named the player.
        Assert.Equal("Player", run.Header.InstaUserName!.Text);
        run.Insta.InstaUserName = "Dana";
        run.Game.RestartGame();
        run.Host.RunFrames(2);
        // The header is fetched again after the restart and its two frames, so the name must have
        // come from the store.
        Assert.Equal("Dana", run.Header.InstaUserName!.Text);
    }

    [Fact]
    public void A_hidden_header_shows_the_counts_of_the_moment_it_comes_back()
    {
        var run = new MetaRun();
        var header = run.Header;
        run.Insta.followerCount = 900;
        Assert.Equal("900", header.FollowerCountText!.Text);

        header.GameObject.SetActive(false); // hidden behind a race
        run.Insta.followerCount = 905;
        run.Insta.LikeCount = 1500;
        // A hidden header ignores changes, so the old 900 stays until it is shown.
        Assert.Equal("900", header.FollowerCountText.Text);

        header.GameObject.SetActive(true);
        // Coming back refreshes both counters at once. 905 is below a thousand and shows in full,
        // while 1500 becomes 1.50K.
        Assert.Equal(("905", "1.50K"), (header.FollowerCountText.Text, header.LikeCountText!.Text));
        run.Insta.followerCount = 2000; // shown: changes show at once again
        Assert.Equal("2.00K", header.FollowerCountText.Text);
    }

    [Fact]
    public void The_profile_picture_opens_the_publisher_page_from_the_settings()
    {
        var opened = new List<string>();
        var previous = Application.UrlOpener;
        // The opener is static and shared, so it is swapped before the run to record addresses
        // instead of opening them, and put back even if an assertion fails.
        Application.UrlOpener = opened.Add;
        try
        {
            var run = new MetaRun();
            run.Tap(run.Header, "ProfilePicture");
            Assert.Equal([MetaRun.ProfileUrl], opened);
        }
        finally
        {
            Application.UrlOpener = previous;
        }
    }

    [Fact]
    public void The_counters_show_the_short_form_and_follow_changes()
    {
        var run = new MetaRun();
        var likes = run.Header.LikeCountText!;
        var followers = run.Header.FollowerCountText!;
        Assert.Equal("0", likes.Text);
        Assert.Equal(run.Followers.ToString(System.Globalization.CultureInfo.InvariantCulture), followers.Text);

        run.Insta.LikeCount = 12345;
        // The short form keeps three digits: 12345 gives 12.3K and a million gives 1.00M.
        Assert.Equal("12.3K", likes.Text);

        run.Insta.followerCount = 1_000_000;
        Assert.Equal("1.00M", followers.Text);
        run.Run(16); // at least one drift step
        Assert.NotEqual(1_000_000, run.Followers);
        // The size of the drift is not fixed here, so the text is compared with the current count
        // put through the same formatting.
        Assert.Equal(Insta.GetAbreviation(run.Followers), followers.Text);
    }

    [Fact]
    public void The_feed_button_opens_the_feed()
    {
        var run = new MetaRun();
        Assert.False(run.Feed.GameObject.ActiveSelf);
        run.OpenFeed();
        Assert.True(run.Feed.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_header_goes_with_the_start_screen_at_the_start_tap()
    {
        var run = new MetaRun();
        // ActiveInHierarchy also turns false when a parent is hidden, so the header may go
        // together with its screen.
        Assert.True(run.Header.GameObject.ActiveInHierarchy);
        run.Tap(run.Screens.StartScreen.PlayButton!);
        run.Run(0.5);
        Assert.False(run.Header.GameObject.ActiveInHierarchy);
    }
}
