/*
 * Checks the profile file name chosen for a command line and for the value of one environment
 * variable. Null means that the run keeps no profile, as for unknown commands, "--help" and "off"
 * in either case.
 */
namespace Powderline.App.Tests;

/// <summary>Which runs keep a start-up profile, and under which name.</summary>
public sealed class StartupProfileTests
{
    [Theory]
    [InlineData(new string[0], null, "play.jitprofile")]
    [InlineData(new[] { "--seed", "4" }, null, "play.jitprofile")]
    [InlineData(new[] { "simulate", "--races", "3" }, null, "simulate.jitprofile")]
    [InlineData(new[] { "screenshot", "--out", "x.png" }, null, "screenshot.jitprofile")]
    [InlineData(new[] { "services" }, null, "services.jitprofile")]
    [InlineData(new[] { "simulate" }, "off", null)]
    [InlineData(new[] { "simulate" }, "OFF", null)]
    [InlineData(new[] { "simulate", "--help" }, null, null)]
    [InlineData(new[] { "report", "--out", "r" }, null, null)]
    [InlineData(new[] { "levels" }, null, null)]
    [InlineData(new[] { "../../etc/passwd" }, null, null)]
    [InlineData(new[] { "nonsense" }, null, null)]
    public void Only_the_commands_started_again_and_again_keep_a_profile_of_their_own(string[] args, string? variable, string? expected)
    {
        // The lambda stands in for the environment: the case's value is returned for that one
        // variable and null for other keys, so the real variable need not be set.
        var name = StartupProfile.ProfileName(args, key => key == StartupProfile.Variable ? variable : null);
        Assert.Equal(expected, name);
    }
}
