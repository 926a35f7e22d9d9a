using System.Numerics;
using Powderline.Engine.RaylibBackend.UI;
using Powderline.Engine.UI;
using Raylib_cs;
using Image = Powderline.Engine.UI.Image;
using Rect = Powderline.Engine.UI.Rect;

namespace Powderline.App.Tests.UiShapes;

/// <summary>
/// The shape batcher's order: fewer changes of program, and never a pixel drawn differently, which holds when every
/// two quads that touch reach the GPU in the order they were added.
/// </summary>
public sealed class UiShapeBatcherTests
{
    private sealed class RecordingSink : IUiQuadSink
    {
        public readonly List<UiQueuedQuad> Drawn = [];

        public void DrawQuad(in UiQueuedQuad quad) => Drawn.Add(quad);

        /// <summary>The programs in draw order, runs of one program merged: each entry is one change of program.</summary>
        public List<string> Runs()
        {
            var runs = new List<string>();
            foreach (var q in Drawn)
                if (runs.Count == 0 || runs[^1] != q.Quad.Program.ToString()) runs.Add(q.Quad.Program.ToString());
            return runs;
        }
    }

    private static UiQueuedQuad Quad(SpriteShape shape, float x, float y, float w, float h, byte tag = 0)
    {
        var image = new Image { Sprite = Sprite.Of(shape) };
        Assert.True(UiShapeQuad.TryPlan(image, new Vector2(w, h), 1f, out var quad));
        return new UiQueuedQuad { Screen = new Rect(x, y, w, h), Color = new Color(tag, (byte)0, (byte)0, (byte)255), Quad = quad };
    }

    /// <summary>The race's progress card: a panel, and per row a badge with an icon, a bar with a fill and a knob, a star.</summary>
    private static List<UiQueuedQuad> ProgressCard()
    {
        var quads = new List<UiQueuedQuad>
        {
            Quad(SpriteShape.RoundedRect, 35, 20, 470, 112),
            Quad(SpriteShape.RoundedRect, 35, 20, 470, 105),
        };
        foreach (var (y, icon) in new[] { (31f, SpriteShape.Person), (75f, SpriteShape.Crown) })
        {
            quads.Add(Quad(SpriteShape.Circle, 57, y, 38, 38));
            quads.Add(Quad(icon, 64, y + 7, 24, 24));
            quads.Add(Quad(SpriteShape.RoundedRect, 111, y + 8, 350, 22));
            quads.Add(Quad(SpriteShape.RoundedRect, 111, y + 8, 60, 22));
            quads.Add(Quad(SpriteShape.Circle, 143, y + 1, 35, 35));
            quads.Add(Quad(SpriteShape.Star, 469, y + 6, 26, 26));
        }
        return quads;
    }

    private static RecordingSink Run(IEnumerable<UiQueuedQuad> quads)
    {
        var batcher = new UiShapeBatcher();
        var sink = new RecordingSink();
        foreach (var q in quads) batcher.Add(q, sink);
        batcher.Flush(sink);
        Assert.Equal(0, batcher.Waiting);
        return sink;
    }

    [Fact]
    public void The_progress_card_draws_its_plain_shapes_in_one_run_and_each_icon_program_once()
    {
        var sink = Run(ProgressCard());

        Assert.Equal(["plain", "person", "star", "crown"], sink.Runs());
        Assert.Equal(14, sink.Drawn.Count);
    }

    [Fact]
    public void A_quad_over_a_waiting_icon_waits_for_it_to_be_drawn_first()
    {
        var quads = new[]
        {
            Quad(SpriteShape.Circle, 0, 0, 40, 40, tag: 1),
            Quad(SpriteShape.Heart, 8, 8, 24, 24, tag: 2),
            Quad(SpriteShape.Rect, 20, 20, 40, 10, tag: 3), // a badge over the heart's corner
            Quad(SpriteShape.Heart, 100, 0, 24, 24, tag: 4),
        };

        var order = Run(quads).Drawn.Select(q => q.Color.R).ToArray();

        Assert.Equal(new byte[] { 1, 2, 3, 4 }, order);
    }

    /// <summary>
    /// Many quads of a few programs scattered over a small screen, so many touch: whatever the batcher reorders, two
    /// quads that touch keep their order, and every quad is drawn once.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Quads_that_touch_are_never_reordered(int seed)
    {
        var random = new Random(seed);
        SpriteShape[] shapes = [SpriteShape.Rect, SpriteShape.Circle, SpriteShape.Star, SpriteShape.Heart, SpriteShape.Ring];
        var quads = new List<UiQueuedQuad>();
        for (var i = 0; i < 200; i++)
        {
            var q = Quad(shapes[random.Next(shapes.Length)], random.Next(0, 500), random.Next(0, 500), random.Next(4, 60), random.Next(4, 60));
            q.Color = new Color((byte)(i & 0xFF), (byte)(i >> 8), (byte)0, (byte)255);
            quads.Add(q);
        }

        var drawn = Run(quads).Drawn;

        int IndexOf(UiQueuedQuad q) => q.Color.R | (q.Color.G << 8);
        Assert.Equal(Enumerable.Range(0, quads.Count), drawn.Select(IndexOf).Order());
        for (var a = 0; a < drawn.Count; a++)
            for (var b = a + 1; b < drawn.Count; b++)
            {
                Rect ra = drawn[a].Screen, rb = drawn[b].Screen;
                var touch = ra.X - 2 < rb.XMax + 2 && rb.X - 2 < ra.XMax + 2 && ra.Y - 2 < rb.YMax + 2 && rb.Y - 2 < ra.YMax + 2;
                if (touch) Assert.True(IndexOf(drawn[a]) < IndexOf(drawn[b]), $"quad {IndexOf(drawn[b])} was drawn after {IndexOf(drawn[a])}, which it touches");
            }
    }
}
