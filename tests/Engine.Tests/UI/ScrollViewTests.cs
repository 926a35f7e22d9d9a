/*
 * Checks scrolling by code, drag, glide and wheel, and how a scroll view clamps, clips and shares
 * presses with buttons inside it. Most tests start from Fixture, which lays out a list of 50-unit
 * rows and runs a frame so that sizes are known. The sums rest on the hidden length, which is
 * content minus viewport: 20 x 50 - 400 = 600. Vertical positions run from 1 at the top to 0 at
 * the bottom, so scrolling down by d units gives 1 - d / 600.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>A 300 x 400 viewport at the screen centre (y 280..680) over 20 rows of 50: 600 units hidden.</summary>
    private sealed class Fixture
    {
        public readonly UiScene Ui = new();
        public readonly ScrollView View;
        public readonly UiRect Content;
        public readonly List<UiRect> Rows = new();

        /// <summary>
        /// The row count sets the hidden length: 20 rows hide 600 units, while 3 rows take 150 of
        /// the 400 and hide nothing.
        /// </summary>
        public Fixture(int rows = 20)
        {
            var rect = UiScene.Box(Ui.Root, "scroll", new Vector2(270, 480), new Vector2(300, 400));
            rect.GameObject.AddComponent<Image>();
            View = rect.GameObject.AddComponent<ScrollView>();
            // This call gives the view its Content, so it has to come before Content is read on
            // the next line.
            View.AddListContent(rect.Transform);
            Content = View.Content!;
            for (var i = 0; i < rows; i++)
            {
                var row = UiRect.Create($"row{i}", Content);
                row.SizeDelta = new Vector2(0, 50);
                row.GameObject.AddComponent<Image>();
                Rows.Add(row);
            }
            Ui.Frame();
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 600f)]
    [InlineData(0.5f, 300f)]
    [InlineData(2f, 0f)] // clamped
    public void Normalized_position_one_is_the_top_and_zero_the_bottom(float set, float scrolledDown)
    {
        var f = new Fixture();
        f.View.VerticalNormalizedPosition = set;
        // Scrolling down moves the content up by (1 - position) x 600. At 0.5 its top is 280 - 300
        // = -20, above the screen's edge.
        Assert.Equal(280 - scrolledDown, f.Content.ScreenRect.Y, 2);
        Assert.Equal(Math.Clamp(set, 0, 1), f.View.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_up_scrolls_down_and_stops_at_the_edges()
    {
        var f = new Fixture();
        // Without inertia the content stops where the drag ends, so the distance can be checked
        // exactly: 150 of 600 gives 0.75.
        f.View.Inertia = false;
        f.Ui.Drag(new Vector2(270, 600), new Vector2(270, 450));
        Assert.Equal(1 - 150f / 600, f.View.VerticalNormalizedPosition, 3);

        f.Ui.Drag(new Vector2(270, 300), new Vector2(270, 900)); // far past the top
        Assert.Equal(1f, f.View.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Released_drag_glides_on_and_slows_down()
    {
        var f = new Fixture();
        // Five steps over 100 units move the pointer 20 units per frame of 0.02 seconds, so it is
        // still moving fast when released.
        f.Ui.Drag(new Vector2(270, 600), new Vector2(270, 500), steps: 5);
        var atRelease = f.View.VerticalNormalizedPosition;
        f.Ui.Frame(10);
        var later = f.View.VerticalNormalizedPosition;
        f.Ui.Frame(200);
        Assert.True(later < atRelease);
        // The velocity has to reach exactly zero within these 200 frames, or 4 seconds, not just
        // become small.
        Assert.Equal(Vector2.Zero, f.View.Velocity);
    }

    [Fact]
    public void Wheel_toward_the_user_scrolls_down_by_the_sensitivity()
    {
        var f = new Fixture();
        // The pointer is placed over the view first, and both the move and the wheel step are
        // handled in the one frame below.
        f.Ui.Host.Pointer.MoveTo(270, 480);
        f.Ui.Keys.Wheel(-1);
        f.Ui.Frame();
        Assert.Equal(1 - 60f / 600, f.View.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_from_hits()
    {
        var f = new Fixture();
        // Row 15 is centred at 280 + 15 x 50 + 25 = 1055, past the viewport's end at 680. Row 1 is
        // centred at 355, inside it.
        var hidden = f.Rows[15].ScreenRect.Center; // far below the viewport
        var visible = f.Rows[1].ScreenRect.Center;
        f.Ui.Frame();
        Assert.NotSame(f.Rows[15].GameObject, UiEvents.ObjectAt(hidden));
        Assert.Same(f.Rows[1].GameObject, UiEvents.ObjectAt(visible));
    }

    [Fact]
    public void Drag_that_starts_on_a_button_scrolls_instead_of_clicking_and_a_tap_still_clicks()
    {
        var f = new Fixture();
        f.View.Inertia = false;
        var clicks = 0;
        var button = f.Rows[2].GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var at = f.Rows[2].ScreenRect.Center;

        // The row moves up 100 with the pointer, so the release still happens over the button. It
        // is the drag that cancels the click, not leaving the button.
        f.Ui.Drag(at, at - new Vector2(0, 100));
        Assert.Equal(0, clicks);
        Assert.True(f.View.VerticalNormalizedPosition < 1);

        // The centre is read again because the row has moved from y 405 to 305.
        f.Ui.Tap(f.Rows[2].ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Content_that_fits_reads_the_top_and_stays_there()
    {
        var f = new Fixture(rows: 3);
        // With nothing hidden there is no range to divide by. Setting 0 has no effect, and the
        // position reads 1.
        f.View.VerticalNormalizedPosition = 0;
        f.Ui.Drag(new Vector2(270, 400), new Vector2(270, 300));
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);
        Assert.Equal(280, f.Content.ScreenRect.Y, 2);
    }

    [Fact]
    public void Rows_added_this_frame_count_at_once()
    {
        var f = new Fixture(rows: 4);
        for (var i = 0; i < 8; i++) UiRect.Create($"late{i}", f.Content).SizeDelta = new Vector2(0, 50);
        // No frame has run since the rows were added, so the setter must work with the new length:
        // 600 - 400 = 200 hidden. With the old 4 rows nothing would scroll.
        f.View.VerticalNormalizedPosition = 0;
        Assert.Equal(280 - 200, f.Content.ScreenRect.Y, 2); // 12 rows of 50 in a 400 window
    }

    [Fact]
    public void Content_that_shrinks_while_scrolled_to_the_bottom_comes_back_inside_its_edges()
    {
        var f = new Fixture();
        f.View.VerticalNormalizedPosition = 0;
        // Half the rows go, leaving 500 units with 100 hidden. The old offset of 600 would leave
        // the viewport empty, so it has to come back to 100.
        for (var i = 10; i < 20; i++) EngineObject.Destroy(f.Rows[i].GameObject);
        f.Ui.Frame(2);
        Assert.Equal(0f, f.View.VerticalNormalizedPosition, 3);
        Assert.Equal(680, f.Rows[9].ScreenRect.YMax, 2); // the last row sits on the bottom edge again
    }

    [Fact]
    public void Horizontal_view_reads_zero_at_the_left_edge_and_drags_sideways_only()
    {
        var ui = new UiScene();
        var rect = UiScene.Box(ui.Root, "strip", new Vector2(270, 480), new Vector2(300, 100)); // x 120..420
        rect.GameObject.AddComponent<Image>();
        var view = rect.GameObject.AddComponent<ScrollView>();
        view.Horizontal = true;
        view.Vertical = false;
        view.Inertia = false;
        var content = UiRect.Create("content", rect);
        // Anchor and pivot are at the left middle, so the content starts level with the viewport's
        // left edge at x 120 and runs 600 past its right edge.
        content.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(900, 100), new Vector2(0, 0.5f)); // 600 hidden
        view.Content = content;
        ui.Frame();

        Assert.Equal(0f, view.HorizontalNormalizedPosition, 4);
        ui.Drag(new Vector2(400, 480), new Vector2(250, 520)); // left 150 (and down 40, ignored)
        // The horizontal position grows as the content moves left, from 0 at its start, whereas a
        // vertical view starts at 1.
        Assert.Equal(150f / 600, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(430, content.ScreenRect.Y, 2);

        view.HorizontalNormalizedPosition = 1;
        // At 1 the content's right edge meets the viewport's at x 420, so its left edge is at 420
        // - 900 = -480.
        Assert.Equal(420, content.ScreenRect.XMax, 2);
    }
}
