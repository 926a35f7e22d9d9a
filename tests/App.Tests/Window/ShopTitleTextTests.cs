using Xunit.Abstractions;

namespace Powderline.App.Tests.Window;

/// <summary>
/// The UI's text drawn from the font atlases in the real window: the shop's "SKI SHOP" title is dark letters on the
/// white card, so its band holds some dark pixels but far from all of them. Invisible text (an atlas read with no
/// coverage) leaves the band white; solid glyph boxes (coverage read as opaque everywhere) darken most of it.
/// </summary>
[Trait("Category", "Window")]
public sealed class ShopTitleTextTests
{
    private readonly ITestOutputHelper _output;

    public ShopTitleTextTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_shop_title_is_drawn_as_letters_not_blank_and_not_boxes()
    {
        var start = ChildProcess.InWindow(Path.Combine(AppContext.BaseDirectory, "powderline.dll"));
        if (start is null)
        {
            _output.WriteLine("skipped: no display and no xvfb-run");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("powderline-shop-shot-");
        try
        {
            var png = Path.Combine(folder.FullName, "market.png");
            foreach (var a in new[] { "screenshot", "--scene", "market", "--frames", "40", "--out", png, "--data-dir", folder.FullName })
                start.ArgumentList.Add(a);
            var (code, log) = ChildProcess.RunWithTimeout(start, TimeSpan.FromMinutes(2));
            _output.WriteLine(log);
            Assert.True(code == 0, $"screenshot exited with {code}");

            var image = PngImage.Read(png);
            int dark = 0, samples = 0;
            for (var y = 112; y < 152; y += 2)
                for (var x = 170; x < 370; x += 2)
                {
                    var (r, g, b) = image[x, y];
                    samples++;
                    if (r + g + b < 3 * 110) dark++;
                }
            // The title's letters cover about a quarter of its band.
            Assert.InRange(dark / (double)samples, 0.12, 0.5);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
