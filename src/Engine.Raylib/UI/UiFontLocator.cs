/*
 * Picks one regular and one bold font path for the UI by asking fontconfig's fc-match and then
 * probing fixed lists of known paths. Each weight goes through both steps on its own, so the two
 * files may come from different families. A weight with no match comes back as null; the UI set-up
 * then takes raylib's built-in font for a missing regular face and reuses the regular face for a
 * missing bold one. The search blocks its caller while fc-match runs.
 */
using System.Diagnostics;
using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.RaylibBackend.UI;

/// <summary>Finds TrueType files for the UI text: fontconfig first (Linux), then the usual folders of each system.</summary>
internal static class UiFontLocator
{
    /// <summary>
    /// Order is priority: the first path that exists wins, and paths of other systems are passed
    /// over because they do not exist. The bold list follows the same family order, which lets both
    /// weights come from one family when its files are installed; change the two together.
    /// </summary>
    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>The regular and bold font files, or null where none was found.</summary>
    public static (string? Regular, string? Bold) Find()
    {
        var regular = FromFontconfig("sans") ?? FirstExisting(RegularCandidates);
        var bold = FromFontconfig("sans:bold") ?? FirstExisting(BoldCandidates);
        return (regular, bold);
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Asks fc-match for a TrueType file (two seconds at most); null when it is missing, slow or answers otherwise.</summary>
    private static string? FromFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            // Reading starts before the wait, so fc-match cannot stall on a full output pipe and
            // be taken for a timeout.
            var read = process.StandardOutput.ReadToEndAsync();
            // The limit holds per call, so two silent calls, one per weight, can hold up the first
            // frame for about four seconds.
            if (!process.WaitForExit(2000))
            {
                // The process can exit by itself between the timeout and the kill; an
                // InvalidOperationException from that is ignored, as the answer is dropped either
                // way.
                try { process.Kill(); } catch (InvalidOperationException) { }
                EngineLog.Debug("UI fonts: fc-match did not answer in time.");
                return null;
            }
            // The process having exited does not mean its output has been read to the end, so the
            // reader gets another half second; otherwise the empty path fails the length check
            // below and gives null.
            var path = read.Wait(500) ? read.Result.Trim() : "";
            var ext = Path.GetExtension(path);
            // OpenType .otf files pass as well, but a collection such as a .ttc is turned down,
            // which sends Find on to the fixed list.
            return path.Length > 0 && File.Exists(path) && (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                ? path
                : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A missing fc-match executable arrives here as a Win32Exception; null lets the fixed
            // list decide.
            return null;
        }
    }
}
