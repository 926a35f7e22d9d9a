/*
 * Covers the msaa setting from both of its sources, the settings file and the --msaa option. Each
 * file test writes into its own temporary folder and hands that folder to AppSettings. A bad file
 * must not throw: msaa is then null and one warning is logged, while a bad option makes the parse
 * fail with an error.
 */
using Powderline.App;
using Powderline.Engine.Diagnostics;
using Powderline.Testing;

namespace Powderline.App.Tests.CommandLineParsing;

public sealed class AppSettingsTests
{
    [Theory]
    // file text (null: no file), msaa read, warnings logged
    [InlineData(null, null, 0)]
    [InlineData("{ \"msaa\": 2 }", 2, 0)]
    [InlineData("{ \"msaa\": 0 }", 0, 0)]
    [InlineData("{ }", null, 0)]
    [InlineData("{ \"msaa\": null }", null, 0)]
    [InlineData("{ \"msaa\": 3 }", null, 1)]
    [InlineData("{ \"msaa\": \"four\" }", null, 1)]
    [InlineData("{ msaa: ", null, 1)]
    [InlineData("[4]", null, 1)]
    public void The_file_gives_its_values_or_the_defaults_with_one_warning(string? text, int? msaa, int warnings)
    {
        using var folder = new TempFolder();
        if (text is not null) folder.Write(AppSettings.FileName, text);
        // The capture has to be open before Load runs, or the warning would be missed and the
        // count would be 0.
        using var log = new LogCapture();
        var settings = AppSettings.Load(folder.Path);
        Assert.Equal(msaa, settings.msaa);
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(new[] { "play", "--msaa", "4" }, 4)]
    [InlineData(new[] { "play", "--msaa", "0" }, 0)]
    [InlineData(new[] { "screenshot", "--out", "a.png", "--msaa", "4" }, 4)]
    [InlineData(new[] { "play" }, 2)]          // from the file
    public void The_command_line_wins_over_the_file(string[] args, int expected)
    {
        using var folder = new TempFolder();
        folder.Write(AppSettings.FileName, "{ \"msaa\": 2 }");
        var line = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        // With --msaa 0 the result must be 0 and not the file's 2, so a zero counts as an option
        // that was given.
        Assert.Equal(expected, AppSettings.Msaa(line, folder.Path));
    }

    [Theory]
    [InlineData("3")]
    [InlineData("8")]
    [InlineData("-1")]
    [InlineData("x")]
    public void Other_sample_counts_are_refused(string value)
    {
        Assert.Null(CommandLine.Parse(["play", "--msaa", value], out var error));
        Assert.Contains("--msaa", error);
    }
}
