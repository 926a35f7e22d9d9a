/*
 * Calls CommandLine.Parse and Usage in-process and compares what they return with fixed values.
 * Parse gives a line and a null error for good arguments, and null with a message for bad ones.
 * Most messages are compared word for word, so a change of wording has to be made here too. The
 * last theory ties the two methods together: an option that a command's help names must also be
 * one the parser knows for that command.
 */
using Powderline.App;

namespace Powderline.App.Tests.CommandLineParsing;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--uncapped --seed 5")]
    public void No_command_plays(string args)
    {
        // Splitting an empty string without this flag gives one empty argument, not none, and a
        // start without arguments would go untested.
        var line = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Null(error);
        Assert.Equal("play", line!.Command);
        Assert.False(line.Help);
    }

    [Fact]
    public void Simulate_options_are_read()
    {
        // The -3 after --seed must be read as its value although it starts with a dash like an
        // option.
        var line = CommandLine.Parse(["simulate", "--races", "20", "--seed", "-3", "--level", "4", "--json", "--data-dir", "/tmp/x", "--offline"], out var error);
        Assert.Null(error);
        Assert.Equal(("simulate", 20, -3, 4, true, "/tmp/x", true),
            (line!.Command, line.Races, line.Seed, line.Level, line.Json, line.DataDir, line.Offline));
    }

    [Fact]
    public void A_value_that_starts_with_an_at_sign_is_taken_as_it_is()
    {
        var line = CommandLine.Parse(["generate-levels", "--out", "@levels"], out var error);
        Assert.Null(error);
        Assert.Equal("@levels", line!.Out);
    }

    [Fact]
    public void Options_left_out_take_their_defaults()
    {
        var simulate = CommandLine.Parse(["simulate"], out _)!;
        // Seed and Level stay null when left out, so an option not given can be told from one
        // given as 0; Races has a real default of 1.
        Assert.Equal((1, (int?)null, (int?)null, false, (string?)null), (simulate.Races, simulate.Seed, simulate.Level, simulate.Json, simulate.DataDir));
        var screenshot = CommandLine.Parse(["screenshot", "--out", "a.png"], out _)!;
        Assert.Equal((90, "race", "a.png"), (screenshot.Frames, screenshot.Scene, screenshot.Out));
    }

    [Theory]
    [InlineData(new[] { "fly" }, "unknown command 'fly'")]
    [InlineData(new[] { "simulate", "--races" }, "Required argument missing for option: '--races'.")]
    [InlineData(new[] { "simulate", "--races", "0" }, "--races takes a whole number from 1 up, not '0'")]
    [InlineData(new[] { "simulate", "--races", "many" }, "--races takes a whole number from 1 up, not 'many'")]
    [InlineData(new[] { "simulate", "--seed", "1.5" }, "--seed takes a whole number, not '1.5'")]
    [InlineData(new[] { "play", "--turbo" }, "unknown option '--turbo' for play")]
    [InlineData(new[] { "--turbo" }, "unknown option '--turbo' for play")]
    [InlineData(new[] { "play", "--races", "3" }, "unknown option '--races' for play")]
    [InlineData(new[] { "simulate", "--uncapped" }, "unknown option '--uncapped' for simulate")]
    [InlineData(new[] { "levels", "--offline" }, "unknown option '--offline' for levels")]
    [InlineData(new[] { "levels", "extra" }, "unexpected argument 'extra' for levels")]
    [InlineData(new[] { "screenshot" }, "Option '--out' is required.")]
    [InlineData(new[] { "play", "--log-level", "loud" }, "unknown log level 'loud' (debug, info, warning, error, none)")]
    public void Mistakes_are_named(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("simulate --help")]
    public void Help_is_asked_for(string args)
    {
        var line = CommandLine.Parse(args.Split(' '), out var error);
        Assert.Null(error);
        Assert.True(line!.Help);
    }

    [Fact]
    public void An_unknown_scene_is_named_with_every_scene_there_is()
    {
        Assert.Null(CommandLine.Parse(["screenshot", "--out", "a.png", "--scene", "moon"], out var error));
        // The expected list is built from ScreenshotCommand.Scenes, so a new scene needs no edit
        // here; the check for race below fails if the list is empty.
        Assert.Equal($"unknown scene 'moon' (one of: {string.Join(", ", ScreenshotCommand.Scenes)})", error);
        Assert.Contains("race", ScreenshotCommand.Scenes);
    }

    [Fact]
    public void Help_lists_every_command()
    {
        var usage = CommandLine.Usage();
        Assert.Equal(["play", "simulate", "screenshot", "levels", "services", "generate-levels", "report"], CommandLine.Commands);
        foreach (var command in CommandLine.Commands) Assert.Contains($"  {command} ", usage);
    }

    [Theory]
    [InlineData("play", new[] { "--data-dir", "--seed", "--log-level", "--offline", "--services-url", "--uncapped" })]
    [InlineData("simulate", new[] { "--data-dir", "--seed", "--log-level", "--offline", "--services-url", "--races", "--level", "--json" })]
    [InlineData("screenshot", new[] { "--data-dir", "--seed", "--log-level", "--out", "--frames", "--scene" })]
    [InlineData("generate-levels", new[] { "--log-level", "--out" })]
    [InlineData("report", new[] { "--seed", "--log-level", "--offline", "--services-url", "--races", "--out", "--jobs" })]
    public void Each_commands_help_lists_its_options(string command, string[] options)
    {
        var usage = CommandLine.Usage(command);
        foreach (var option in options)
        {
            Assert.Contains($"  {option} ", usage);
            // Each option is tried alone, so screenshot --seed 3 fails for want of --out; that
            // error contains "required" and is let through. The error for an unknown option lacks
            // the word, and the one for a missing value has it with a capital R, which the
            // case-sensitive match does not accept, so both fail the test.
            Assert.True(CommandLine.Parse([command, option, .. ValueFor(option)], out var error) is not null || error!.Contains("required"), error);
        }
    }

    /// <summary>
    /// Gives the arguments that go with an option: none for a switch, a fitting value where one is
    /// named, and x for an option without an arm of its own.
    /// </summary>
    private static string[] ValueFor(string option) => option switch
    {
        "--offline" or "--uncapped" or "--json" => [],
        "--seed" or "--races" or "--level" or "--frames" => ["3"],
        "--log-level" => ["debug"],
        "--scene" => ["race"],
        _ => ["x"],
    };
}
