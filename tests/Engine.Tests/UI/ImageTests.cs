/*
 * Checks the geometry of Image and the lookup of Sprite without building a UI scene. The image
 * tests put an Image on a bare GameObject, set its fill or aspect options and ask for the
 * resulting rect or point test directly. Rects are in screen space with y down, so "bottom" means
 * the larger y.
 */
using System.Numerics;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// Twice as wide as high, so mixing up the axes or stretching a square icon changes the
    /// expected numbers.
    /// </summary>
    private static readonly Rect Box = new(100, 100, 200, 100);

    /// <summary>
    /// A quarter of the 200 width is 50; from the right it starts at 100 + 200 - 50 = 250. Half of
    /// the 100 height from the bottom starts at 150. With method None the amount of 0.1 is ignored
    /// and the full box comes back.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0.25f, 100f, 100f, 50f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 0.25f, 250f, 100f, 50f, 100f)] // from the right
    [InlineData(ImageFillMethod.Vertical, 0, 0.5f, 100f, 150f, 200f, 50f)] // from the bottom (screen y down)
    [InlineData(ImageFillMethod.Vertical, 1, 0.5f, 100f, 100f, 200f, 50f)] // from the top
    [InlineData(ImageFillMethod.None, 0, 0.1f, 100f, 100f, 200f, 100f)]
    public void Linear_fill_shows_the_part_from_its_origin(ImageFillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new Rect(x, y, w, h), image.LinearFillRect(Box));
    }

    /// <summary>
    /// Origins run 0 bottom, 1 right, 2 top. In the first row (-1, 0.2) lies about 79 degrees
    /// clockwise from straight down, just inside the 90 degree sweep; its mirror image (1, 0.2)
    /// lies outside. The 0.2 keeps the points off the sweep's edges.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, -1f, 0.2f, true)] // from the bottom, a quarter clockwise on screen covers the lower left
    [InlineData(0, true, 0.25f, 1f, 0.2f, false)]
    [InlineData(0, false, 0.25f, 1f, 0.2f, true)] // anticlockwise covers the lower right instead
    [InlineData(2, true, 0.25f, 1f, -0.2f, true)] // from the top, clockwise covers the upper right
    [InlineData(1, true, 0.5f, 0.2f, -1f, false)] // from the right, half clockwise covers the lower half
    [InlineData(1, true, 0.5f, 0.2f, 1f, true)]
    public void Radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float amount, float dx, float dy, bool inside)
    {
        var image = new GameObject("ring").AddComponent<Image>();
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var square = new Rect(0, 0, 100, 100);
        Assert.Equal(inside, image.RadialFillContains(square, square.Center + new Vector2(dx, dy) * 40));
    }

    [Fact]
    public void Preserve_aspect_fits_an_icon_square_in_the_middle()
    {
        var image = new GameObject("icon").AddComponent<Image>();
        image.Sprite = Sprite.Of(SpriteShape.Heart);
        Assert.Equal(Box, image.FitInside(Box));
        image.PreserveAspect = true;
        // The largest square in a 200 by 100 box is 100 wide, and centring it gives x = 100 + (200
        // - 100) / 2 = 150.
        Assert.Equal(new Rect(150, 100, 100, 100), image.FitInside(Box));
        image.Sprite = Sprite.RoundedRect(12);
        Assert.Equal(Box, image.FitInside(Box)); // rounded panels stretch
    }

    /// <summary>
    /// Names ignore case, a number after the colon sets the corner radius, and "rounded" without
    /// one gets 16. Asking again returns the same instance.
    /// </summary>
    [Theory]
    [InlineData("heart", SpriteShape.Heart, 0f)]
    [InlineData("ROUNDED:24", SpriteShape.RoundedRect, 24f)]
    [InlineData("rounded", SpriteShape.RoundedRect, 16f)]
    [InlineData("square", SpriteShape.Rect, 0f)]
    public void Sprites_are_made_by_name_and_cached(string name, SpriteShape shape, float radius)
    {
        var sprite = Sprite.Get(name);
        Assert.Equal(shape, sprite.Shape);
        Assert.Equal(radius, sprite.CornerRadius);
        Assert.Same(sprite, Sprite.Get(name));
    }

    [Fact]
    public void Unknown_sprite_name_warns_once_and_draws_a_plain_rect()
    {
        using var log = new LogCapture();
        // The lookup is static and warns for a name once, so this name should stay unique to the
        // test; an earlier request elsewhere could already have used up the warning.
        var a = Sprite.Get("no-such-shape-1");
        var b = Sprite.Get("no-such-shape-1");
        Assert.Equal(SpriteShape.Rect, a.Shape);
        Assert.Same(a, b);
        Assert.Equal(1, log.Count("no-such-shape-1", LogLevel.Warning));
    }
}
