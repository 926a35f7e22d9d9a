using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Powderline.App.Tests.Window;

/// <summary>
/// Opens a real window (under Xvfb when there is no display) on the window probe's small scene, takes a screenshot
/// and checks the picture (the window's size, a sky over the snow, the red box on the right of the blue one) and the
/// GPU mesh cache (a scene reload uploads nothing again; a changed mesh is uploaded once more and replaces its copy).
/// Without a display and without xvfb-run the test says it skipped and passes.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowProbeTests
{
    private readonly ITestOutputHelper _output;

    public WindowProbeTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_window_renders_the_probe_scene_to_a_screenshot()
    {
        RunProbe(["--frames", "30"], (png, log) =>
        {
            var image = PngImage.Read(png);
            Assert.Equal((540, 960), (image.Width, image.Height));
            AssertLooksLikeTheProbeScene(image);
            AssertMeshesAreUploadedOnce(log);
        });
    }

    /// <summary>Runs the window probe with <paramref name="arguments"/> (and a screenshot path), then checks its screenshot and log; skipped without a display.</summary>
    private void RunProbe(string[] arguments, Action<string, string> check)
    {
        var start = ChildProcess.InWindow(ProbeAssembly());
        if (start is null)
        {
            _output.WriteLine("skipped: no display and no xvfb-run");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("powderline-window-");
        try
        {
            var png = Path.Combine(folder.FullName, "probe.png");
            start.ArgumentList.Add("--out");
            start.ArgumentList.Add(png);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            var (code, log) = ChildProcess.RunWithTimeout(start, TimeSpan.FromMinutes(2));
            _output.WriteLine(log);
            Assert.True(code == 0, $"the window probe exited with {code}");
            check(png, log);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Every UI shape program compiles on the real driver, those of icons no screen shows yet too: a fault in one icon's
    /// code would otherwise only show as a plain rectangle where that icon belongs.
    /// </summary>
    [Fact]
    public void Every_ui_shape_program_compiles()
    {
        RunProbe(["--frames", "2", "--shape-programs"], (_, log) =>
        {
            var line = Regex.Match(log, @"shape programs compiled (\d+) of (\d+)(.*)");
            Assert.True(line.Success, "the probe printed no shape program count");
            Assert.True(int.Parse(line.Groups[2].Value) > 40, line.Value);
            Assert.True(line.Groups[1].Value == line.Groups[2].Value, line.Value);
        });
    }

    private static void AssertLooksLikeTheProbeScene(PngImage image)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        double redX = 0, blueX = 0;
        int red = 0, blue = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b) = image[x, y];
            colours.Add((r, g, b));
            if (y < image.Height * 0.4) continue;
            if (r > 150 && g < 90 && b < 90) { redX += x; red++; }
            if (b > 150 && r < 70 && g < 110) { blueX += x; blue++; }
        }
        Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours: the picture looks blank");
        Assert.True(red > 500 && blue > 500, $"the boxes are missing ({red} red and {blue} blue pixels)");
        Assert.True(redX / red > image.Width * 0.5 && blueX / blue < image.Width * 0.5,
            $"the red box (+x) should be on the right and the blue one on the left (red at {redX / red:F0}, blue at {blueX / blue:F0})");

        // The sky: bluer at the top than at the horizon, and the top is not the snow's colour.
        var top = image[image.Width / 2, 2];
        var horizon = image[image.Width / 2, (int)(image.Height * 0.3)];
        Assert.True(top.B - top.R > horizon.B - horizon.R, $"no sky gradient: top {top}, horizon {horizon}");
    }

    private static void AssertMeshesAreUploadedOnce(string log)
    {
        var counts = new Dictionary<string, (int Meshes, int Uploads)>();
        foreach (Match m in Regex.Matches(log, @"gpu meshes (\w+ \w+) (\d+), uploads (\d+)"))
            counts[m.Groups[1].Value] = (int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
        Assert.Equal(4, counts.Count);
        Assert.True(counts["before reload"].Meshes > 0);
        Assert.Equal(counts["before reload"], counts["after reload"]);
        Assert.Equal(counts["before change"].Meshes, counts["after change"].Meshes);
        Assert.Equal(counts["before change"].Uploads + 1, counts["after change"].Uploads);
    }

    /// <summary>The built window probe of this configuration, built now when it is missing.</summary>
    private static string ProbeAssembly()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Powderline.slnx"))) root = root.Parent;
        Assert.True(root is not null, "the repository root (Powderline.slnx) was not found above the test folder");
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var project = Path.Combine(root!.FullName, "tests", "WindowProbe");
        var dll = Path.Combine(project, "bin", configuration, "net10.0", "WindowProbe.dll");
        if (!File.Exists(dll))
        {
            var (code, log) = ChildProcess.RunWithTimeout(ChildProcess.Command("dotnet", "build", project, "-c", configuration), TimeSpan.FromMinutes(4));
            Assert.True(code == 0, "building the window probe failed:\n" + log);
        }
        return dll;
    }
}
