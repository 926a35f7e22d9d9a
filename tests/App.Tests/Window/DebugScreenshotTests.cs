/*
 * Runs the screenshot command on the debug scene in a child process, then judges the result from
 * its log and its picture. The log shows that the new top speed was applied and stored, while
 * sampled pixels show the dark panel with bright snow below it. Without a display or xvfb-run the
 * test returns early and passes.
 */
using Xunit.Abstractions;

namespace Powderline.App.Tests.Window;

/// <summary>
/// `powderline screenshot --scene debug`: the race in the real window with the debug panel open over it; a second
/// into the race the max_speed slider moves to 35 and the player's speed model reads the new top speed in that race.
/// </summary>
[Trait("Category", "Window")]
public sealed class DebugScreenshotTests
{
    private readonly ITestOutputHelper _output;

    public DebugScreenshotTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_debug_scene_shows_the_panel_over_the_race_and_a_new_top_speed_applies_in_the_same_race()
    {
        var start = ChildProcess.InWindow(Path.Combine(AppContext.BaseDirectory, "powderline.dll"));
        if (start is null)
        {
            _output.WriteLine("skipped: no display and no xvfb-run");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("powderline-debug-shot-");
        try
        {
            var png = Path.Combine(folder.FullName, "debug.png");
            // These go after the assembly path already in the list, so powderline receives them
            // and not dotnet or xvfb-run.
            foreach (var a in new[] { "screenshot", "--scene", "debug", "--frames", "320", "--out", png, "--data-dir", folder.FullName })
                start.ArgumentList.Add(a);
            var (code, log) = ChildProcess.RunWithTimeout(start, TimeSpan.FromMinutes(3));
            _output.WriteLine(log);
            Assert.True(code == 0, $"screenshot exited with {code}");
            Assert.Contains("the player's top speed 30 -> 35, stored 35", log);

            var image = PngImage.Read(png);
            int dark = 0, samples = 0;
            for (var y = 60; y < 540; y += 12)
                for (var x = 20; x < 520; x += 12)
                {
                    var (r, g, b) = image[x, y];
                    samples++;
                    // Dark means that the channels average below 90. The grid has 40 rows of 42
                    // points, 1680 samples, so about 1176 must be dark; the rest leaves room for
                    // text and controls.
                    if (r + g + b < 3 * 90) dark++;
                }
            Assert.True(dark > samples * 0.7, $"{dark} of {samples} samples of the panel's area are dark");
            var bright = 0;
            for (var x = 20; x < 520; x += 20)
            {
                var (r, g, b) = image[x, 820];
                // Bright means an average above 150, and at least 16 of the row's 25 points must
                // reach it.
                if (r + g + b > 3 * 150) bright++;
            }
            Assert.True(bright > 15, $"only {bright} of 25 samples below the panel show the snow");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
