/*
 * Checks where DataFolders puts the data and cache folders on each platform. The platform, the
 * environment lookup and the base folders are passed in as arguments, so one machine can check the
 * rules of all three platforms without touching its own environment. The last two tests use the
 * short overloads instead.
 */
using Powderline.Engine.Storage;
using static Powderline.Engine.Storage.DataFolders;

namespace Powderline.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData("Unix", "/data/xdg", "/data/xdg/powderline")]
    [InlineData("Unix", null, "/home/ann/.local/share/powderline")]
    [InlineData("Unix", "", "/home/ann/.local/share/powderline")]
    [InlineData("Unix", "relative/xdg", "/home/ann/.local/share/powderline")]
    [InlineData("MacOS", "/data/xdg", "/home/ann/Library/Application Support/powderline")]
    [InlineData("Windows", "/data/xdg", "/appdata/powderline")]
    public void The_default_data_folder_follows_the_platform_convention(string platform, string? xdg, string expected)
    {
        var host = Enum.Parse<HostPlatform>(platform);
        // The lookup answers only for XDG_DATA_HOME, so reading another variable would give null
        // and end in the home default. An empty or relative value must end there too.
        string dir = DefaultDataDir("powderline", host, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ann", "/appdata");
        // The path may be joined with the separator of the machine running the test, so both sides
        // are brought to that one first.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("Unix", "/cache/xdg", "/cache/xdg/powderline")]
    [InlineData("Unix", null, "/home/ann/.cache/powderline")]
    [InlineData("Unix", "relative/xdg", "/home/ann/.cache/powderline")]
    [InlineData("MacOS", "/cache/xdg", "/home/ann/Library/Caches/powderline")]
    [InlineData("Windows", "/cache/xdg", "/localappdata/powderline/Cache")]
    public void The_default_cache_folder_follows_the_platform_convention(string platform, string? xdg, string expected)
    {
        var host = Enum.Parse<HostPlatform>(platform);
        // The last argument is the local application data folder here, and on Windows the cache
        // goes into a Cache folder below the app's own.
        string dir = DefaultCacheDir("powderline", host, name => name == "XDG_CACHE_HOME" ? xdg : null, "/home/ann", "/localappdata");
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void An_app_name_that_is_not_a_plain_folder_name_is_refused(string appName)
    {
        // Each of these names would resolve to something other than a single new folder under the
        // base: the base itself, a nested folder or its parent.
        Assert.Throws<ArgumentException>(() => DataFolders.DefaultDataDir(appName));
        Assert.Throws<ArgumentException>(() => DataFolders.DefaultCacheDir(appName));
    }

    [Fact]
    public void The_real_default_ends_with_the_app_name()
    {
        // Depends on the real machine, so only the last part of the path can be known in advance.
        Assert.Equal("powderline", Path.GetFileName(DataFolders.DefaultDataDir("powderline")));
    }
}
