using Powderline.App;
using Powderline.Engine.Diagnostics;

namespace Powderline.App.Tests.Settings;

/// <summary>The app's settings file, and the command-line option that overrides it.</summary>
public sealed class AppSettingsTests
{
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
        var logged = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(warnings, logged.Count);
        Assert.All(logged, m => Assert.Contains(AppSettings.FileName, m));
    }

    [Fact]
    public void A_settings_path_that_is_a_folder_is_reported_and_the_defaults_used()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(AppSettings.FileName));
        using var log = new LogCapture();

        Assert.True(AppSettings.Load(folder.Path).debugPanel);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Play_takes_the_option_that_turns_the_panel_off_and_other_commands_refuse_it()
    {
        Assert.True(CommandLine.Parse(["play", "--no-debug-panel"], out _)!.NoDebugPanel);
        Assert.True(CommandLine.Parse(["--no-debug-panel"], out _)!.NoDebugPanel);
        Assert.False(CommandLine.Parse(["play"], out _)!.NoDebugPanel);
        Assert.Null(CommandLine.Parse(["simulate", "--no-debug-panel"], out var error));
        Assert.Equal("unknown option '--no-debug-panel' for simulate", error);
    }
}
