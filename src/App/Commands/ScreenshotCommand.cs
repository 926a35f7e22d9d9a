using Powderline.Content.Screens;
using Powderline.Engine;
using Powderline.Engine.RaylibBackend;
using Powderline.Engine.RaylibBackend.UI;

namespace Powderline.App;

/// <summary>
/// `powderline screenshot --out FILE [--frames N] [--scene S]`: renders N frames of one scene in a real window with
/// fixed 1/60 s frames and writes the last one as a PNG. Uses throwaway in-memory stores, so the player's progress is
/// neither shown nor changed.
/// </summary>
internal static class ScreenshotCommand
{
    public static readonly string[] Scenes = ["race", "start", "countdown", "finish", "fail", "market", "feed", "settings", "debug", "debug-developer", .. ConsentShots.Scenes, .. AdShowcase.Scenes];

    public static int Run(CommandLine line)
    {
        // The parser has made sure of --out and of a known --scene.
        var scene = line.Scene ?? "race";
        if (string.IsNullOrWhiteSpace(line.Out))
        {
            Console.Error.WriteLine("powderline: screenshot needs --out FILE");
            return 2;
        }
        if (!AppSetup.CanOpenWindow("screenshot --out FILE")) return 1;
        using var signals = ExitSignals.Listen(Application.Quit);
        var output = Path.GetFullPath(line.Out);
        var dataDir = AppSetup.OpenData(line);
        var prepared = true;
        try
        {
            RaylibUi.Install();
            var code = WindowRunner.Run(new WindowRunOptions
            {
                Title = "Powderline screenshot",
                ScreenshotPath = output,
                ScreenshotFrames = line.Frames,
                FixedFrameSeconds = 1.0 / 60.0,
                Uncapped = true,
                Msaa = AppSettings.Msaa(line, AppSettings.Load(dataDir)),
                Setup = () =>
                {
                    Powderline.Content.GameBuildList.Install();
                    prepared = ScreenshotStates.Prepare(scene);
                },
                AfterFrame = frame => ScreenshotStates.AfterFrame(scene, frame),
            });
            if (signals.Received) return 0;
            if (!prepared) return 1;
            if (code != 0 || !File.Exists(output)) return code != 0 ? code : 1;
            Console.WriteLine($"wrote {output}");
            return 0;
        }
        finally
        {
            AppSetup.Close();
        }
    }
}
