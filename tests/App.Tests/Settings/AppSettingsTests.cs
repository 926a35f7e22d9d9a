/*
 * Tests AppSettings.Load on files written to a temporary folder, and the options that go with the
 * same settings. Load has to return an object in each case: a missing file gives the defaults in
 * silence, a file that can't be used gives the defaults and one warning. FileWarnings counts the
 * warnings that contain the settings file's name, so a message without the name would be missed. A
 * bad option is refused by the parser with an error, not replaced by a default.
 */
using Powderline.App;
using Powderline.Engine.Diagnostics;
using Powderline.Testing;

namespace Powderline.App.Tests.Settings;

/// <summary>The app's settings file, and the command-line option that overrides it.</summary>
public sealed class AppSettingsTests
{
    /// <summary>The warnings about the settings file: the log is process-wide and other test classes run beside this one.</summary>
    private static List<string> FileWarnings(LogCapture log) =>
        log.Messages(LogLevel.Warning).Where(m => m.Contains(AppSettings.FileName, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The text null is valid JSON but holds no object, so it counts as a bad file; the C# null of
    /// the first row means that no file is written. The third row also shows that comments and a
    /// trailing comma are accepted.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0)]                                  // no file: the defaults
    [InlineData("{ \"debugPanel\": false }", false, 0)]
    [InlineData("{ \"msaa\": 4, // a member of another part\n }", true, 0)] // missing members keep their defaults
    [InlineData("{ \"debugPanel\": \"off\" }", true, 1)]          // a value of the wrong kind
    [InlineData("not json", true, 1)]
    [InlineData("null", true, 1)]
    [InlineData("", true, 1)]
    public void The_settings_file_is_read_by_member_names_and_a_bad_one_gives_one_warning_and_the_defaults(string? text, bool debugPanel, int warnings)
    {
        using var folder = new TempFolder();
        if (text is not null) folder.Write(AppSettings.FileName, text);
        using var log = new LogCapture();

        var settings = AppSettings.Load(folder.Path);

        Assert.Equal(debugPanel, settings.debugPanel);
        Assert.Equal(warnings, FileWarnings(log).Count);
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_reported_and_the_defaults_used()
    {
        using var folder = new TempFolder();
        // File.Exists is false for a folder, so a check by that alone would take this for a
        // missing file and stay silent; the test asks for a warning.
        Directory.CreateDirectory(folder.File(AppSettings.FileName));
        using var log = new LogCapture();

        Assert.True(AppSettings.Load(folder.Path).debugPanel);
        Assert.Single(FileWarnings(log));
    }

    [Fact]
    public void Play_takes_the_option_that_turns_the_panel_off_and_other_commands_refuse_it()
    {
        Assert.True(CommandLine.Parse(["play", "--no-debug-panel"], out _)!.NoDebugPanel);
        // Without a command name the arguments are those of play, so the option has to work here
        // too.
        Assert.True(CommandLine.Parse(["--no-debug-panel"], out _)!.NoDebugPanel);
        Assert.False(CommandLine.Parse(["play"], out _)!.NoDebugPanel);
        Assert.Null(CommandLine.Parse(["simulate", "--no-debug-panel"], out var error));
        Assert.Equal("unknown option '--no-debug-panel' for simulate", error);
    }

    /// <summary>
    /// 3 is a number but not an accepted sample count, so it is treated like a value of the wrong
    /// kind: null and one warning. 0 is accepted and must stay distinct from null.
    /// </summary>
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
    public void The_anti_aliasing_is_read_from_the_file_or_left_to_the_renderer_with_one_warning(string? text, int? msaa, int warnings)
    {
        using var folder = new TempFolder();
        if (text is not null) folder.Write(AppSettings.FileName, text);
        using var log = new LogCapture();
        var settings = AppSettings.Load(folder.Path);
        Assert.Equal(msaa, settings.msaa);
        Assert.Equal(warnings, FileWarnings(log).Count);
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
        // An option of 0 still wins: the second row expects 0, not the file's 2.
        Assert.Equal(expected, AppSettings.Msaa(line, AppSettings.Load(folder.Path)));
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
