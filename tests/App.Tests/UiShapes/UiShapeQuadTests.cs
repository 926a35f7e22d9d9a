using System.Numerics;
using Powderline.Engine.RaylibBackend.UI;
using Powderline.Engine.UI;
using Image = Powderline.Engine.UI.Image;
using Rect = Powderline.Engine.UI.Rect;

namespace Powderline.App.Tests.UiShapes;

/// <summary>
/// How an image becomes a quad of the shape programs: which program draws it (plain shapes share one, so they batch;
/// each icon has its own; only a partial radial fill pays for the angle code), and the values its corners carry.
/// </summary>
public sealed class UiShapeQuadTests
{
    private static readonly Vector2 Size = new(200, 80);

    private static Image MakeImage(Sprite? sprite, ImageFillMethod method = ImageFillMethod.None, float amount = 1f, int origin = 0, bool clockwise = true) =>
        new() { Sprite = sprite, FillMethod = method, FillAmount = amount, FillOrigin = origin, FillClockwise = clockwise };

    private static UiShapeQuad Plan(Image image, float scale = 1f)
    {
        Assert.True(UiShapeQuad.TryPlan(image, Size, scale, out var quad));
        return quad;
    }

    public static TheoryData<string, ImageFillMethod, float, string> Programs => new()
    {
        { "", ImageFillMethod.None, 1f, "plain" },
        { "rect", ImageFillMethod.Horizontal, 0.4f, "plain" },
        { "rounded:24", ImageFillMethod.Vertical, 0.4f, "plain" },
        { "pill", ImageFillMethod.None, 1f, "plain" },
        { "circle", ImageFillMethod.Radial360, 1f, "plain" },
        { "circle", ImageFillMethod.Radial360, 0.5f, "plain radial" },
        { "ring:0.17", ImageFillMethod.Radial360, 0.5f, "ring radial" },
        { "ring:0.17", ImageFillMethod.Radial360, 1f, "ring" },
        { "ring", ImageFillMethod.Horizontal, 0.5f, "ring" },
        { "star", ImageFillMethod.None, 1f, "star" },
        { "crown", ImageFillMethod.Vertical, 0.3f, "crown" },
        { "no-such-shape", ImageFillMethod.None, 1f, "plain" },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void Each_image_is_drawn_by_the_program_of_its_shape_and_fill(string sprite, ImageFillMethod method, float amount, string program)
    {
        var quad = Plan(MakeImage(sprite.Length == 0 ? null : Sprite.Get(sprite), method, amount));
        Assert.Equal(program, quad.Program.ToString());
    }

    [Fact]
    public void Plain_shapes_of_any_size_corner_border_and_linear_fill_share_one_program_and_differ_only_in_their_values()
    {
        var images = new[]
        {
            MakeImage(null),
            MakeImage(Sprite.RoundedRect(30)),
            MakeImage(Sprite.RoundedRect(32).Outlined(6)),
            MakeImage(Sprite.Of(SpriteShape.Pill), ImageFillMethod.Horizontal, 0.3f, origin: 1),
            MakeImage(Sprite.Of(SpriteShape.Circle), ImageFillMethod.Vertical, 0.6f),
        };
        var quads = images.Select(i => Plan(i, scale: 0.5f)).ToArray();

        Assert.All(quads, q => Assert.Equal(UiShapeProgramKey.Plain, q.Program));
        // Corner radii in pixels, clamped to the short half (40); an ellipse is told by a negative value.
        Assert.Equal([0f, 15f, 16f, 40f], quads[..4].Select(q => q.ShapeValue));
        Assert.True(quads[4].ShapeValue < 0);
        Assert.Equal(3f, quads[2].Border);
        Assert.Equal(40f, UiShapeQuad.Outline(Size, 500f, 4f).ShapeValue);
    }

    public static TheoryData<ImageFillMethod, int, float> LinearFills => new()
    {
        { ImageFillMethod.Horizontal, 0, 0.3f },
        { ImageFillMethod.Horizontal, 1, 0.3f },
        { ImageFillMethod.Horizontal, 2, 0.75f },
        { ImageFillMethod.Vertical, 0, 0.3f },
        { ImageFillMethod.Vertical, 1, 0.6f },
        { ImageFillMethod.Vertical, 0, 0f },
    };

    /// <summary>
    /// The shader keeps the pixels where the fill value is below zero; its edge must be where the fallback drawing cuts
    /// the rect (<see cref="Image.LinearFillRect"/>), on the same side.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_linear_fill_shows_the_part_the_fallback_drawing_keeps(ImageFillMethod method, int origin, float amount)
    {
        var image = MakeImage(Sprite.Of(SpriteShape.Pill), method, amount, origin);
        var screen = new Rect(40, 100, Size.X, Size.Y);
        var shown = image.LinearFillRect(screen);
        var quad = Plan(image);
        // Offsets from the centre, y up, of screen points (y down).
        Vector2 P(float x, float y) => new(x - screen.Center.X, screen.Center.Y - y);

        for (var x = screen.X + 0.5f; x < screen.XMax; x += 7f)
            for (var y = screen.Y + 0.5f; y < screen.YMax; y += 7f)
            {
                var inside = x > shown.X && x < shown.XMax && y > shown.Y && y < shown.YMax;
                var value = quad.FillAt(P(x, y));
                Assert.True(inside ? value < 0 : value > 0, $"({x}, {y}): fill value {value}, shown part {shown}");
            }
        // The value is the distance in pixels to the edge, so the edge's soft pixel is as wide as the shape's.
        var edge = method == ImageFillMethod.Horizontal ? (origin == 1 ? shown.X : shown.XMax) : (origin == 1 ? shown.YMax : shown.Y);
        var probe = method == ImageFillMethod.Horizontal ? P(edge, screen.Center.Y) : P(screen.Center.X, edge);
        Assert.Equal(0f, quad.FillAt(probe), 3);
    }

    [Fact]
    public void A_radial_fill_of_nothing_draws_nothing_and_a_whole_one_needs_no_angle_code()
    {
        Assert.False(UiShapeQuad.TryPlan(MakeImage(Sprite.Ring(0.2f), ImageFillMethod.Radial360, 0f), Size, 1f, out _));
        var whole = Plan(MakeImage(Sprite.Ring(0.2f), ImageFillMethod.Radial360, 1f));
        Assert.False(whole.Program.Radial);
        Assert.Equal(UiShapeQuad.NoFill, whole.FillAt(new Vector2(50, -20)));
    }

    /// <summary>The program reads the packed fill back as floor = origin + 4 * clockwise, remainder = amount.</summary>
    [Theory]
    [InlineData(0, true, 0.25f)]
    [InlineData(2, true, 0.5f)]
    [InlineData(3, false, 0.75f)]
    [InlineData(1, false, 0.99999994f)]
    [InlineData(3, true, 0.99999994f)]
    [InlineData(2, false, 0.0001f)]
    public void A_radial_fill_packs_into_one_number_that_reads_back_as_its_origin_direction_and_amount(int origin, bool clockwise, float amount)
    {
        var quad = Plan(MakeImage(Sprite.Ring(0.2f), ImageFillMethod.Radial360, amount, origin, clockwise));
        Assert.True(quad.Program.Radial);
        var packed = quad.FillAt(new Vector2(101, 41));
        Assert.Equal(packed, quad.FillAt(new Vector2(-101, -41)));

        var code = MathF.Floor(packed);
        Assert.Equal(origin, (int)(code % 4));
        Assert.Equal(clockwise, code >= 4);
        Assert.Equal(amount, packed - code, 5);
    }

    [Fact]
    public void An_icon_carries_its_rotation_in_radians_and_a_ring_its_thickness()
    {
        Assert.Equal(MathF.PI / 2, Plan(MakeImage(Sprite.Of(SpriteShape.Arrow).Rotated(90))).ShapeValue, 5);
        Assert.Equal(0.17f, Plan(MakeImage(Sprite.Ring(0.17f).Rotated(45))).ShapeValue, 5);
    }
}
