/*
 * Builds small UI trees and checks what UiSystem.BuildForDrawing returns for them: a flat list of
 * nodes in drawing order, each with its rect, graphic, inherited alpha and clip area. The list is
 * built after the tree is complete, so each test sets everything up before asking for it. The two
 * button tests skip the list; they press through UiScene and read the screen rect and DrawColor
 * directly.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

/// <summary>What the drawer is handed: order, inherited alpha and clip areas.</summary>
public sealed class DrawListTests
{
    private static string[] Order() => UiSystem.BuildForDrawing().Nodes.ToArray().Select(n => n.Rect.GameObject.Name).ToArray();

    [Fact]
    public void Canvases_draw_by_sort_order_then_parents_before_children_in_sibling_order()
    {
        var ui = new UiScene();
        var a = UiRect.Create("a", ui.Root);
        UiRect.Create("a1", a);
        UiRect.Create("b", ui.Root);
        // The canvases are created in the order Canvas, top, bottom but draw as bottom, Canvas,
        // top, so creation order cannot explain the result.
        var top = new GameObject("top").AddComponent<Canvas>();
        top.SortOrder = 10;
        UiRect.Create("t1", top.Rect);
        var bottom = new GameObject("bottom").AddComponent<Canvas>();
        bottom.SortOrder = -1;
        var hidden = UiRect.Create("hidden", ui.Root);
        hidden.GameObject.SetActive(false);
        new GameObject("not-ui", ui.Root.Transform); // no rect: not part of the UI

        Assert.Equal(["bottom", "Canvas", "a", "a1", "b", "top", "t1"], Order());
    }

    [Fact]
    public void Nested_canvas_draws_inside_its_parent_not_on_its_own()
    {
        var ui = new UiScene();
        var inner = UiRect.Create("inner", ui.Root);
        // If this canvas were sorted on its own, 99 would put it last; it has to stay before its
        // sibling "after".
        inner.GameObject.AddComponent<Canvas>().SortOrder = 99;
        UiRect.Create("after", ui.Root);
        Assert.Equal(["Canvas", "inner", "after"], Order());
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_into_the_draw_colour()
    {
        var ui = new UiScene();
        var panel = UiRect.Create("panel", ui.Root);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var row = UiRect.Create("row", panel);
        row.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiRect.Create("image", row).GameObject.AddComponent<Image>();
        image.Color = new Powderline.Engine.Rendering.Color(1, 0, 0, 0.8f);

        var node = UiSystem.BuildForDrawing().Nodes.ToArray().Single(n => n.Graphic == image);

        // The groups multiply: 0.5 × 0.5 = 0.25. DrawColor then applies that to the image's own
        // alpha, 0.8 × 0.25 = 0.2.
        Assert.Equal(0.25f, node.Alpha, 4);
        Assert.Equal(0.2f, image.DrawColor(node.Alpha).A, 4);
    }

    [Fact]
    public void Clip_areas_intersect_down_nested_clipping_rects()
    {
        var ui = new UiScene();
        var outer = UiScene.Box(ui.Root, "outer", new Vector2(200, 480), new Vector2(200, 200)); // x 100..300
        outer.ClipChildren = true;
        var inner = UiScene.Box(outer, "inner", new Vector2(200, 100), new Vector2(200, 100)); // x 200..400 on screen
        inner.ClipChildren = true;
        UiRect.Create("leaf", inner);

        var nodes = UiSystem.BuildForDrawing().Nodes.ToArray();
        var outerNode = nodes.Single(n => n.Rect == outer);
        var leaf = nodes.Single(n => n.Rect.GameObject.Name == "leaf");

        Assert.False(outerNode.Clipped); // a clipping rect clips its children, not itself
        Assert.True(leaf.Clipped);
        // The outer rect covers x 100 to 300 and y 380 to 580, and the inner one x 200 to 400 and
        // y 430 to 530. They share x 200 to 300 and y 430 to 530, which is 100 by 100.
        Assert.Equal(new Rect(200, 430, 100, 100), leaf.Clip);
    }

    [Fact]
    public void Disabled_graphic_is_not_drawn_but_its_children_are()
    {
        var ui = new UiScene();
        var panel = UiRect.Create("panel", ui.Root);
        var image = panel.GameObject.AddComponent<Image>();
        var child = UiRect.Create("child", panel).GameObject.AddComponent<Image>();
        image.Enabled = false;

        var nodes = UiSystem.BuildForDrawing().Nodes.ToArray();

        // The panel keeps its node and only loses its graphic, so the tree below it is still
        // walked.
        Assert.Null(nodes.Single(n => n.Rect == panel).Graphic);
        Assert.Same(child, nodes.Single(n => n.Rect == child.Rect).Graphic);
    }

    [Fact]
    public void Pressed_button_shrinks_with_its_children_and_tints_its_graphic()
    {
        var ui = new UiScene();
        var button = ui.Button("b", new Vector2(270, 480), new Vector2(200, 100));
        var icon = UiRect.Create("icon", button.Rect).Stretch();
        ui.Down(new Vector2(270, 480));

        // Pressing scales the button to 95% about its centre, so 200 × 100 becomes 190 × 95 with
        // its corner at 270 - 95 = 175 and 480 - 47.5 = 432.5. The stretched icon fills the button
        // and shrinks with it.
        Assert.Equal(new Rect(175, 432.5f, 190, 95), icon.ScreenRect);
        var image = button.GetComponent<Image>()!;
        Assert.Equal(button.PressedTint.R, image.DrawColor(1).R, 4);
        ui.Up();
        Assert.Equal(1f, image.DrawColor(1).R);
    }

    [Fact]
    public void Button_added_before_its_image_still_tints_it_while_pressed()
    {
        var ui = new UiScene();
        var rect = UiScene.Box(ui.Root, "b", new Vector2(270, 480), new Vector2(200, 100));
        // No image exists yet when the button is added, so a button that looked for its graphic
        // only at that moment would have nothing to tint.
        var button = rect.GameObject.AddComponent<Button>();
        var image = rect.GameObject.AddComponent<Image>();
        ui.Down(new Vector2(270, 480));
        Assert.Equal(button.PressedTint.R, image.DrawColor(1).R, 4);
        // The pointer is still down here, so the disabled tint has to win over the pressed one.
        button.Interactable = false;
        Assert.Equal(button.DisabledTint.A, image.DrawColor(1).A, 4);
    }
}
