using Powderline.App;

namespace Powderline.App.Tests.CommandLineParsing;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_plays()
    {
        var line = CommandLine.Parse([], out var error);
        Assert.Null(error);
        Assert.Equal("play", line!.Command);
    }

    [Fact]
    public void Simulate_options_are_read()
    {
        var line = CommandLine.Parse(["simulate", "--races", "20", "--seed", "-3", "--level", "4", "--json", "--data-dir", "/tmp/x", "--offline"], out var error);
        Assert.Null(error);
        Assert.Equal(("simulate", 20, -3, 4, true, "/tmp/x", true),
            (line!.Command, line.Races, line.Seed, line.Level, line.Json, line.DataDir, line.Offline));
    }

    [Theory]
    [InlineData(new[] { "fly" }, "unknown command 'fly'")]
    [InlineData(new[] { "simulate", "--races" }, "--races needs a value")]
    [InlineData(new[] { "simulate", "--races", "0" }, "--races takes a whole number from 1 up, not '0'")]
    [InlineData(new[] { "simulate", "--races", "many" }, "--races takes a whole number from 1 up, not 'many'")]
    [InlineData(new[] { "play", "--turbo" }, "unknown option '--turbo'")]
    public void Mistakes_are_named(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Help_lists_every_command_and_the_common_options()
    {
        foreach (var command in CommandLine.Commands) Assert.Contains($"  {command} ", CommandLine.Usage);
        foreach (var option in new[] { "--data-dir", "--seed", "--log-level", "--offline", "--services-url", "--uncapped" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
