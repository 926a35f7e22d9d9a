using Xunit.Abstractions;

namespace Powderline.App.Tests.Window;

/// <summary>
/// `powderline screenshot` opens the real window (under Xvfb when there is no display), renders frames of a scene and
/// writes a PNG of the window's size that is not blank. Without a display and without xvfb-run the test says it
/// skipped and passes.
/// </summary>
[Trait("Category", "Window")]
public sealed class ScreenshotCommandTests
{
    private readonly ITestOutputHelper _output;

    public ScreenshotCommandTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("start")]
    [InlineData("race")]
    [InlineData("consent")]
    public void The_screenshot_command_writes_a_picture_of_the_scene(string scene)
    {
        var start = ChildProcess.InWindow(Path.Combine(AppContext.BaseDirectory, "powderline.dll"));
        if (start is null)
        {
            _output.WriteLine("skipped: no display and no xvfb-run");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("powderline-shot-");
        try
        {
            var png = Path.Combine(folder.FullName, scene + ".png");
            foreach (var a in new[] { "screenshot", "--scene", scene, "--frames", "40", "--out", png, "--data-dir", folder.FullName })
                start.ArgumentList.Add(a);
            var (code, log) = ChildProcess.RunWithTimeout(start, TimeSpan.FromMinutes(2));
            _output.WriteLine(log);
            Assert.True(code == 0, $"screenshot exited with {code}");
            Assert.DoesNotContain("error:", log);

            var image = PngImage.Read(png);
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 8)
                for (var x = 0; x < image.Width; x += 8)
                    colours.Add(image[x, y]);
            Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the picture looks blank");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
