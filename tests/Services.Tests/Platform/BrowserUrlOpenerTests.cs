/*
 * Checks which addresses BrowserUrlOpener passes on. A delegate takes the place of the real
 * browser, so the tests see what would be launched and nothing opens.
 */
using Powderline.Engine.Diagnostics;
using Powderline.Services.Platform;

namespace Powderline.Services.Tests.Platform;

public sealed class BrowserUrlOpenerTests
{
    /// <summary>
    /// The rows show a space becoming %20, and surrounding blanks being trimmed while scheme and
    /// host turn lower case.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b?q=1", "http://example.com/a%20b?q=1")]
    [InlineData("  HTTPS://Example.com/  ", "https://example.com/")]
    public void Web_addresses_are_handed_to_the_browser_escaped(string url, string launched)
    {
        var seen = new List<string>();
        var opener = new BrowserUrlOpener(uri => { seen.Add(uri.AbsoluteUri); return true; });

        Assert.True(opener.TryOpen(url));
        Assert.Equal([launched], seen);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_one_warning_and_nothing_launched(string? url)
    {
        using var log = new LogCapture();
        bool launched = false;
        // The assignment also yields true, so the delegate would report success if it were ever
        // called.
        var opener = new BrowserUrlOpener(_ => launched = true);

        // Open returns no result to check, so the refusal shows only in the warning and the
        // untouched flag.
        opener.Open(url!);

        Assert.False(launched);
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
