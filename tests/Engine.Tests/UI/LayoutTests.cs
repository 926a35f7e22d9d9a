/*
 * Checks where rects land on screen: canvas scaling, anchors and margins, parent scale, hidden
 * subtrees and vertical layout groups. The tests build a headless UiScene, hang rects under its
 * root and compare ScreenRect with sums worked out by hand. Positions are given with y going up,
 * while ScreenRect measures y down from the top edge, so a top margin of 30 reads as Y = 30. Tests
 * that use layout groups or hide objects run a frame before reading the outcome.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Width, height and the scale expected against the 540 x 960 reference. The last row tells the
    /// blend apart from its simpler rivals: ratios 2 and 1 give about 1.414, which is neither ratio
    /// alone nor their plain average of 1.5.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 1f },
        { 1080, 1920, 2f },
        { 1080, 960, MathF.Sqrt(2f) }, // wider than tall: width ratio 2, height ratio 1, blended half-way in log space
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_scale_blends_the_width_and_height_ratios(int width, int height, float expected)
    {
        var ui = new UiScene(width, height);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The root is measured in screen pixels, so it covers the whole screen whatever the scale
        // factor is.
        var root = ui.Root.ScreenRect;
        Assert.Equal(new Rect(0, 0, width, height), root);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Corner_anchored_rect_keeps_its_margin_and_size_in_canvas_units(int width, int height, float scale)
    {
        var ui = new UiScene(width, height);
        var badge = UiRect.Create("badge", ui.Root);
        // The anchor and the offset use y up, so -30 moves the badge down from the top edge.
        badge.Place(new Vector2(1, 1), new Vector2(-20, -30), new Vector2(100, 50)); // pivot at the top-right too

        var r = badge.ScreenRect;

        // The right edge sits 20 units in and the badge is 100 wide, so its left edge is 120 units
        // from the right: at 1080 x 1920 that is 1080 - 240 = 840.
        Assert.Equal(width - (20 + 100) * scale, r.X, 2);
        Assert.Equal(30 * scale, r.Y, 2);
        Assert.Equal(100 * scale, r.Width, 2);
        Assert.Equal(50 * scale, r.Height, 2);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Stretched_rect_follows_the_screen_with_fixed_margins(int width, int height, float scale)
    {
        var ui = new UiScene(width, height);
        var panel = UiRect.Create("panel", ui.Root).Stretch(left: 10, bottom: 20, right: 30, top: 40);

        var r = panel.ScreenRect;

        Assert.Equal(10 * scale, r.X, 2);
        Assert.Equal(40 * scale, r.Y, 2);
        // Opposite margins add up before scaling, 10 + 30 across and 20 + 40 down. At scale 2 the
        // panel is 1080 - 80 = 1000 wide and 1920 - 120 = 1800 high.
        Assert.Equal(width - 40 * scale, r.Width, 2);
        Assert.Equal(height - 60 * scale, r.Height, 2);
    }

    [Fact]
    public void Child_is_laid_out_in_its_parent_and_scaled_about_the_parent_pivot()
    {
        var ui = new UiScene();
        var parent = UiScene.Box(ui.Root, "parent", new Vector2(270, 480), new Vector2(200, 100));
        var child = UiRect.Create("child", parent);
        child.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 20)); // top-left corner, inset 10

        // The parent spans x 170..370 and, from the top, y 430..530, so an inset of 10 puts the
        // child at 180, 440.
        Assert.Equal(new Rect(180, 440, 50, 20), child.ScreenRect);

        // No frame runs after this change, so ScreenRect has to reflect a new scale as soon as it
        // is read.
        parent.Transform.LocalScale = new Vector3(2, 2, 1); // about the parent's centre (270, 480 from the top too)
        var r = child.ScreenRect;
        // The child's corner was 90 left of the parent's centre and 40 above it. Doubling those
        // distances gives 90, 400, and the size doubles with them.
        Assert.Equal(270 - 2 * 90, r.X, 3);
        Assert.Equal(480 - 2 * 40, r.Y, 3);
        Assert.Equal(100, r.Width, 3);
        Assert.Equal(40, r.Height, 3);
    }

    [Fact]
    public void Inactive_parent_hides_the_subtree_from_hits_and_reactivating_restores_it()
    {
        var ui = new UiScene();
        var panel = UiScene.Box(ui.Root, "panel", new Vector2(270, 480), new Vector2(300, 300));
        var button = ui.Button("ok", new Vector2(150, 150), new Vector2(100, 60), panel);
        // The point is taken while the panel is still active, so both hit checks below ask about
        // the same spot.
        var center = button.Rect.ScreenRect.Center;

        panel.GameObject.SetActive(false);
        ui.Frame();
        Assert.Null(UiEvents.ObjectAt(center));

        panel.GameObject.SetActive(true);
        ui.Frame();
        Assert.Same(button.GameObject, UiEvents.ObjectAt(center));
    }

    [Fact]
    public void Vertical_layout_group_stacks_active_rows_and_fits_its_height()
    {
        var ui = new UiScene();
        var list = UiRect.Create("list", ui.Root);
        // Anchor and pivot are both at the top centre, so the list grows downwards and its top
        // stays at screen Y 0 when its height changes from 0.
        list.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 0), new Vector2(0.5f, 1));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.PaddingTop = 5;
        group.PaddingBottom = 5;
        var rows = new UiRect[3];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = UiRect.Create($"row{i}", list);
            // Heights are 40, 50 and 60. The width is left at 0, yet the rows are expected to end
            // up as wide as the list.
            rows[i].SizeDelta = new Vector2(0, 40 + 10 * i);
        }
        rows[1].GameObject.SetActive(false);
        ui.Frame();

        // The hidden middle row takes neither its 50 units nor a gap of its own: 5 + 40 + 10 + 60
        // + 5 = 120.
        Assert.Equal(5 + 40 + 10 + 60 + 5, list.ScreenRect.Height, 3);
        Assert.Equal(5, rows[0].ScreenRect.Y, 3);
        Assert.Equal(5 + 40 + 10, rows[2].ScreenRect.Y, 3);
        Assert.Equal(300, rows[2].ScreenRect.Width, 3);
    }

    [Fact]
    public void Nested_groups_fit_inside_out_and_groups_under_an_inactive_node_are_left_alone()
    {
        // outer list: a header row, then an inner list of two 30-unit rows; an idle list hangs under a hidden panel.
        var ui = new UiScene();
        var outer = UiRect.Create("outer", ui.Root);
        outer.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 0), new Vector2(0.5f, 1));
        outer.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        var header = UiRect.Create("header", outer);
        header.SizeDelta = new Vector2(0, 20);
        var inner = UiRect.Create("inner", outer);
        inner.GameObject.AddComponent<VerticalLayoutGroup>().PaddingTop = 2;
        for (var i = 0; i < 2; i++) UiRect.Create($"item{i}", inner).SizeDelta = new Vector2(0, 30);
        var panel = UiRect.Create("panel", ui.Root);
        var idle = UiRect.Create("idle", panel);
        idle.GameObject.AddComponent<VerticalLayoutGroup>();
        UiRect.Create("idle row", idle).SizeDelta = new Vector2(0, 50);
        // A height of 7 matches nothing the group could work out from its 50-unit row, so finding
        // it unchanged after the frame shows that the group did not run.
        idle.SizeDelta = new Vector2(100, 7);
        panel.GameObject.SetActive(false);

        ui.Frame();

        Assert.Equal(2 + 30 + 30, inner.ScreenRect.Height, 3);
        // The outer height is right only if the inner list is fitted first, to 62, within the same
        // frame. Fitting from the outside in would add up a stale inner height.
        Assert.Equal(20 + 4 + 62, outer.ScreenRect.Height, 3);
        Assert.Equal(20 + 4, inner.ScreenRect.Y, 3);
        Assert.Equal(7, idle.SizeDelta.Y, 3);

        panel.GameObject.SetActive(true);
        ui.Frame();
        // A rect's height is its size delta plus the share of the parent's height between its
        // anchors. Adding both lets the check hold whichever of the two carries the 50 units.
        Assert.Equal(50, idle.SizeDelta.Y + panel.ScreenRect.Height * (idle.AnchorMax.Y - idle.AnchorMin.Y), 3);
    }

    [Fact]
    public void Rects_added_to_or_destroyed_on_live_objects_join_or_leave_the_layout_at_once()
    {
        // A list of rows; the second row's object carries two rects, a third object joins without one.
        var ui = new UiScene();
        var list = UiRect.Create("list", ui.Root);
        list.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 0), new Vector2(0.5f, 1));
        list.GameObject.AddComponent<VerticalLayoutGroup>();
        var first = UiRect.Create("first", list);
        first.SizeDelta = new Vector2(0, 40);
        var second = UiRect.Create("second", list);
        second.SizeDelta = new Vector2(0, 30);
        var spare = second.GameObject.AddComponent<UiRect>();
        spare.SizeDelta = new Vector2(0, 70);
        var late = new GameObject("late");
        late.Transform.SetParent(list.Transform, false);
        ui.Frame();
        Assert.Equal(40 + 30, list.ScreenRect.Height, 3); // the object's first rect counts, an object without one not at all

        // Only the component goes; its object stays in the list without a rect and stops counting,
        // so the second row moves up to 0.
        EngineObject.DestroyImmediate(first);
        var lateRect = late.AddComponent<UiRect>();
        lateRect.SizeDelta = new Vector2(0, 25);
        ui.Frame();
        Assert.Equal(0, second.ScreenRect.Y, 3);
        Assert.Equal(30, lateRect.ScreenRect.Y, 3);
        Assert.Equal(30 + 25, list.ScreenRect.Height, 3);

        EngineObject.DestroyImmediate(second); // the object's other rect takes its place
        ui.Frame();
        Assert.Same(spare, spare.GameObject.GetComponent<UiRect>());
        // The spare rect brings its own height of 70, not the 30 of the rect it replaces, so the
        // list becomes 95 high.
        Assert.Equal(70 + 25, list.ScreenRect.Height, 3);
        Assert.Same(list, lateRect.Parent);
    }
}
