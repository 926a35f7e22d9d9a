using System.ComponentModel;
using System.Diagnostics;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.Platform;

/// <summary>
/// Opens addresses in the system browser, for <see cref="Application.UrlOpener"/>. Only absolute http and https
/// addresses are opened; anything else (files, other schemes, relative or malformed text) is refused with one warning
/// line, so data can never make the game launch a program or open a local file.
/// </summary>
/// <remarks>
/// Thread: any thread. Cost: starts one process per address ("xdg-open" on Linux, "open" on macOS, the shell on
/// Windows); the address is passed as one argument, never through a shell command line.
/// </remarks>
public sealed class BrowserUrlOpener
{
    private readonly Func<Uri, bool> _launch;

    /// <param name="launch">Starts the browser for a checked address and says whether it did; the system browser when null.</param>
    public BrowserUrlOpener(Func<Uri, bool>? launch = null) => _launch = launch ?? LaunchSystemBrowser;

    /// <summary>Opens <paramref name="url"/> if it is an http or https address. Never throws.</summary>
    public void Open(string url) => TryOpen(url);

    /// <summary>Like <see cref="Open"/>; true when the browser was started.</summary>
    public bool TryOpen(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            EngineLog.Warning($"Not opening \"{Shorten(url)}\": only http and https addresses are opened.");
            return false;
        }
        EngineLog.Info($"Opening {uri.AbsoluteUri} in the browser.");
        return _launch(uri);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static bool LaunchSystemBrowser(Uri uri)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = uri.AbsoluteUri;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message.ReplaceLineEndings(" ")}");
            return false;
        }
    }

    private static string Shorten(string? text)
    {
        if (text is null) return "";
        string line = text.ReplaceLineEndings(" ");
        return line.Length <= 120 ? line : line[..120] + "...";
    }
}
