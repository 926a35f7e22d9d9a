/*
 * Checks how Label turns rich text into lines, styled runs and links that can be hit. MakeLabel
 * places a label of a given size in a scene; tests then ask it for the link under a point or read
 * its layout. The expected numbers rest on the headless text face at size 20, apart from one test
 * that installs WideMetrics to prove that a change of metrics also causes a rebuild.
 */
using System.Numerics;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class LabelTests
{
    private static Label MakeLabel(UiScene ui, string text, Vector2 size, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var label = UiScene.Box(ui.Root, "label", new Vector2(270, 480), size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 20;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Covers both quote styles for the link id and a colour tag nested inside a link.
    /// </summary>
    private const string Links = "Read <link=\"terms\"><color=#0000FF>terms</color></link> and <link='privacy'>privacy</link>";

    // In the headless face at size 20: "Read " is 57.52 wide, "terms" 58.26, " and " 50.36; lines are 24 high.
    [Theory]
    [InlineData(540, 960, 80f, 10f, "terms")]
    [InlineData(540, 960, 20f, 10f, null)] // on "Read"
    [InlineData(540, 960, 170f, 10f, "privacy")]
    [InlineData(540, 960, 80f, 30f, null)] // below the only line
    [InlineData(1080, 1920, 80f, 10f, "terms")] // same canvas position on a screen twice as big
    [InlineData(1080, 1920, 120f, 10f, null)] // just past "terms" (ends at 115.78)
    public void Link_under_a_point_is_found_with_the_text_metrics(int width, int height, float x, float y, string? expected)
    {
        var ui = new UiScene(width, height);
        var label = MakeLabel(ui, Links, new Vector2(400, 100));
        var s = ui.Canvas.ScaleFactor;
        var topLeft = label.Rect.ScreenRect.Min;

        // Screen rects are in pixels, so the canvas offset is multiplied by the scale: on the 1080
        // by 1920 screen s is 2 and the offset (80, 10) becomes (160, 20).
        Assert.Equal(expected, label.FindLinkAt(topLeft + new Vector2(x, y) * s));
    }

    [Fact]
    public void Link_wrapped_to_the_second_line_is_found_there()
    {
        var ui = new UiScene();
        var label = MakeLabel(ui, Links, new Vector2(130, 100)); // "Read terms" fits (115.78), " and privacy" wraps
        var topLeft = label.Rect.ScreenRect.Min;

        Assert.Equal(2, label.LineCount);
        // Lines are 24 high, so y = 29 is on the second line. The next check uses x = 120 on the
        // first line, past the end of "terms" at 115.78.
        Assert.Equal("privacy", label.FindLinkAt(topLeft + new Vector2(60, 24 + 5)));
        Assert.Null(label.FindLinkAt(topLeft + new Vector2(60 + 60, 5)));
        Assert.Equal(["terms", "privacy"], label.LinkIds);
    }

    [Fact]
    public void Rich_text_tags_style_runs_and_unknown_tags_stay_as_text()
    {
        var ui = new UiScene();
        var label = MakeLabel(ui, "<b>Big</b> <color=#F00>red</color> <wave>x</wave> a<b", new Vector2(500, 100));
        var layout = label.LayoutForRect();

        Assert.Equal("Big red <wave>x</wave> a<b", layout.PlainText);
        // StyleOf gives, for a character of the plain text, the index of its style in Styles.
        // Position 0 is the 'B', 4 the 'r' of "red" and 8 the '<' of the unknown tag, which lies
        // after the closed colour.
        var bold = layout.Styles[layout.StyleOf[0]];
        var red = layout.Styles[layout.StyleOf[4]];
        Assert.True(bold.Bold);
        Assert.True(red.HasColor);
        Assert.Equal(new Color(1, 0, 0), red.Color);
        Assert.False(layout.Styles[layout.StyleOf[8]].HasColor);

        // With rich text off, the known tags stay in the text too.
        label.RichText = false;
        Assert.Equal(label.Text, label.LayoutForRect().PlainText);
    }

    /// <summary>
    /// The space at a wrap belongs to neither line. In the long word an 'a' is 12.26 wide, so four
    /// take 49.04 and fit in 60 while five need 61.3; 16 letters make four lines. A &lt;br&gt;
    /// breaks the line just as \n does.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 100f, new[] { "aaa bbb", "ccc" })] // "aaa bbb c" fits (98.6), "cc" does not
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    [InlineData("aaaaaaaaaaaaaaaa", 60f, new[] { "aaaa", "aaaa", "aaaa", "aaaa" })] // a word longer than a line breaks inside
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("first line<br>second", 1000f, new[] { "first line", "second" })]
    public void Text_wraps_at_spaces_to_the_rect_width(string text, float width, string[] lines)
    {
        var ui = new UiScene();
        var label = MakeLabel(ui, text, new Vector2(width, 200));
        var layout = label.LayoutForRect();
        Assert.Equal(lines, Enumerable.Range(0, layout.LineCount).Select(layout.LineText));
    }

    /// <summary>
    /// h and v are the shares of the free space that lie left of and above the line. For Center the
    /// line is 24 high in a 100-high rect, so its y is (100 - 24) * 0.5 = 38.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomRight, 1f, 1f)]
    [InlineData(TextAlignment.Top, 0.5f, 0f)]
    public void Alignment_places_the_line_in_the_rect(TextAlignment alignment, float h, float v)
    {
        var ui = new UiScene();
        var label = MakeLabel(ui, "Hi", new Vector2(200, 100), alignment);
        var layout = label.LayoutForRect();
        var width = layout.ContentWidth;
        Assert.Equal((200 - width) * h, layout.Runs[0].X, 3);
        Assert.Equal((100 - 24) * v, layout.Runs[0].Y, 3);
    }

    [Fact]
    public void Layout_is_rebuilt_only_when_text_options_or_size_change()
    {
        var ui = new UiScene();
        var label = MakeLabel(ui, "Score 10", new Vector2(200, 50));
        var layout = label.GetLayout(200, 50);
        // Update returns true only when it rebuilds. These arguments must match the label's
        // settings and the size passed to GetLayout, or this call would already rebuild. The calls
        // after it change one thing at a time: an equal string in another object, the text, the
        // width, then the metrics.
        Assert.False(layout.Update(label.Text, true, 20, false, true, TextAlignment.TopLeft, 1, 200, 50));
        Assert.False(layout.Update(new string("Score 10".ToCharArray()), true, 20, false, true, TextAlignment.TopLeft, 1, 200, 50));
        Assert.True(layout.Update("Score 11", true, 20, false, true, TextAlignment.TopLeft, 1, 200, 50));
        Assert.True(layout.Update("Score 11", true, 20, false, true, TextAlignment.TopLeft, 1, 210, 50));
        TextMetrics.Install(new WideMetrics());
        Assert.True(layout.Update("Score 11", true, 20, false, true, TextAlignment.TopLeft, 1, 210, 50));
        // "Score 11" has 8 characters of 20 each, 160 in all, which fits the width of 210 on one
        // line.
        Assert.Equal(8 * 20, layout.ContentWidth, 3);
        // Install sets static state, so without this call WideMetrics could go on measuring text
        // for later tests.
        TextMetrics.Install(null);
    }

    /// <summary>
    /// Makes a character as wide as the font size, whatever the letter or weight, so widths can be
    /// worked out by counting.
    /// </summary>
    private sealed class WideMetrics : ITextMetrics
    {
        public float Advance(char c, float fontSize, bool bold) => fontSize;

        public float LineHeight(float fontSize) => fontSize;
    }
}
