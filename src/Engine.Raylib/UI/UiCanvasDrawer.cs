using System.Numerics;
using Powderline.Engine.UI;
using Raylib_cs;
using EngineColor = Powderline.Engine.Rendering.Color;
using Image = Powderline.Engine.UI.Image;
using Rect = Powderline.Engine.UI.Rect;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>
/// Draws the laid-out canvases over the 3D view: images through the shape shader, labels with the loaded fonts, the
/// focused text field's selection and caret, and the keyboard focus ring (a rounded outline in
/// <see cref="UiFocus.RingColor"/>) around the focused widget, with scissor clipping for scroll views and text fields.
/// </summary>
/// <remarks>Main thread, inside the window's frame. No allocation per frame: text comes from each label's cached layout.</remarks>
internal sealed class UiCanvasDrawer
{
    private readonly UiShapeRenderer _shapes;
    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private bool _scissorOn;
    private Rect _scissor;
    private Vector2 _view;

    public UiCanvasDrawer(UiShapeRenderer shapes, UiFont regular, UiFont bold)
    {
        _shapes = shapes;
        _regular = regular;
        _bold = bold;
    }

    public void Draw()
    {
        var tree = UiSystem.BuildForDrawing();
        _shapes.BeginFrame();
        _view = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        var focused = UiEvents.FocusedInput;
        var ringTarget = UiFocus.RingTarget;
        var nodes = tree.Nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            ref readonly var node = ref nodes[i];
            if (node.Graphic is not { } graphic || node.Alpha <= 0) continue;
            if (!SetClip(node)) continue;
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, node);
                    break;
                case Label label:
                    DrawLabel(label, node, focused);
                    break;
            }
            if (ringTarget is not null && ReferenceEquals(node.Rect.GameObject, ringTarget)) DrawRing(node);
        }
        _shapes.End();
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = false;
    }

    /// <summary>Applies the node's clip; false when the node is clipped away entirely.</summary>
    private bool SetClip(in UiNode node)
    {
        if (!node.Clipped)
        {
            if (_scissorOn)
            {
                _shapes.End();
                Raylib.EndScissorMode();
                _scissorOn = false;
            }
            return true;
        }
        var clip = node.Clip;
        if (clip.Width <= 0 || clip.Height <= 0) return false;
        if (_scissorOn && clip == _scissor) return true;
        _shapes.End();
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.XMax) - x, (int)MathF.Ceiling(clip.YMax) - y);
        _scissorOn = true;
        _scissor = clip;
        return true;
    }

    private void DrawImage(Image image, in UiNode node)
    {
        var rect = image.FitInside(node.Screen);
        if (!InView(rect, UiShapeQuad.Pad + 1f)) return;
        var color = ToRaylib(image.DrawColor(node.Alpha));
        _shapes.Draw(image, rect, color, node.Map.PixelScale);
    }

    /// <summary>The focus ring around the widget just drawn, under its children (its label, a switch's knob).</summary>
    private void DrawRing(in UiNode node)
    {
        UiFocus.RingAround(node, out var ring, out var radius, out var width);
        if (InView(ring, UiShapeQuad.Pad + 1f)) _shapes.DrawOutline(ring, ToRaylib(UiFocus.RingColor), radius, width);
    }

    /// <summary>Whether a screen rect grown by <paramref name="margin"/> pixels reaches into the window.</summary>
    private bool InView(in Rect r, float margin) =>
        r.XMax + margin > 0 && r.X - margin < _view.X && r.YMax + margin > 0 && r.Y - margin < _view.Y;

    /// <summary>
    /// Whether any line of a label's text reaches into the window: each run's box from where it is drawn, grown by a
    /// glyph size for overhangs and the underline.
    /// </summary>
    private bool TextInView(TextLayout layout, Vector2 topLeft, Vector2 scale, float size, float glyphOffset, float scrollX)
    {
        for (var r = 0; r < layout.RunCount; r++)
        {
            ref readonly var run = ref layout.Runs[r];
            var x = topLeft.X + (run.X - scrollX) * scale.X;
            var y = topLeft.Y + (run.Y + glyphOffset) * scale.Y;
            if (InView(new Rect(x, y, run.Width * scale.X, size), size + 2f)) return true;
        }
        return false;
    }

    private void DrawLabel(Label label, in UiNode node, InputField? focused)
    {
        var layout = label.GetLayout(node.Local.Width, node.Local.Height);
        var editing = focused is not null && ReferenceEquals(focused.TextLabel, label);
        if (layout.RunCount == 0 && !editing) return;
        var scale = node.Map.PixelScale;
        var topLeft = node.Map.ToScreen(new Vector2(node.Local.X, node.Local.YMax));
        var size = layout.FontSize * scale.Y;
        // Glyphs fill the font size; the line box is a little taller, so centre them in it.
        var glyphOffset = (layout.LineHeight - layout.FontSize) * 0.5f;
        if (!editing && !TextInView(layout, topLeft, scale, size, glyphOffset, label.ScrollX)) return;
        _shapes.End();
        if (editing && focused!.TryGetSelectionRect(out var selection))
            FillRect(selection, ToRaylib(focused.SelectionColor * node.Alpha));

        var baseColor = label.DrawColor(node.Alpha);
        var metrics = TextMetrics.Current;
        for (var r = 0; r < layout.RunCount; r++)
        {
            ref readonly var run = ref layout.Runs[r];
            var style = layout.Styles[run.Style];
            var color = ToRaylib(style.HasColor ? style.Color with { A = style.Color.A * baseColor.A } : baseColor);
            var bold = layout.IsBold(run.Style);
            var atlas = (bold ? _bold : _regular).AtlasFor(size);
            // The run starts on a whole pixel; each glyph then sits where the layout measured it.
            var x = MathF.Round(topLeft.X + (run.X - label.ScrollX) * scale.X);
            var y = MathF.Round(topLeft.Y + (run.Y + glyphOffset) * scale.Y);
            var start = x;
            var end = run.Start + run.Count;
            var snap = size < 24; // small glyphs on whole pixels keep their stems sharp
            for (var i = run.Start; i < end; i++)
            {
                var ch = layout.Chars[i];
                if (ch != ' ') Raylib.DrawTextCodepoint(atlas.Font, atlas.DrawableCodepoint(ch), new Vector2(snap ? MathF.Round(x) : x, y), size, color);
                x += metrics.Advance(ch, layout.FontSize, bold) * scale.X;
            }
            if (style.Underline)
                Raylib.DrawRectangleRec(new Rectangle(start, y + size * 0.9f, x - start, MathF.Max(1, MathF.Round(size * 0.06f))), color);
        }
        if (editing && focused!.CaretVisible && focused.TryGetCaretRect(out var caret))
            FillRect(caret, ToRaylib(focused.CaretColor * node.Alpha));
    }

    private static void FillRect(in Rect r, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, MathF.Max(1, r.Width), r.Height), color);

    private static Color ToRaylib(EngineColor c)
    {
        var b = Powderline.Engine.Rendering.Color32.FromColor(c);
        return new Color(b.R, b.G, b.B, b.A);
    }
}
