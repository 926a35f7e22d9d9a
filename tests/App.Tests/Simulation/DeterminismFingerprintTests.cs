using System.Security.Cryptography;
using System.Text;

namespace Powderline.App.Tests.Simulation;

/// <summary>
/// The determinism fingerprint: the hash of two short seeded races' results, pinned, so that any change to what a
/// seeded race does (physics, steering, speeds, the computer skiers, the race's rules, likes, outfits) shows up here
/// as a failing test instead of passing unnoticed.
/// </summary>
public sealed class DeterminismFingerprintTests
{
    /// <summary>The command whose output is hashed (run on the built executable).</summary>
    private static readonly string[] Arguments = ["simulate", "--races", "2", "--seed", "7", "--offline", "--json"];

    /// <summary>First 16 hex digits of the SHA-256 of that output (lines joined with "\n").</summary>
    private const string Pinned = "f9fe2800c41da2b9";

    [Fact]
    public void Two_seeded_races_give_the_pinned_results()
    {
        var (code, output, errors) = AppProcess.Run(Arguments);
        Assert.True(code == 0, $"simulate exited with {code}: {errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var fingerprint = Fingerprint(lines);

        Assert.True(fingerprint == Pinned,
            $"""
            The results of `powderline {string.Join(' ', Arguments)}` changed: fingerprint {fingerprint}, pinned {Pinned}.
            They were:
            {string.Join("\n", lines)}
            Every seeded race (the bot's, the benchmarks', the soak's) depends on the physics, the steering, the speed
            model, the computer skiers and the race's rules, so a change to any of them changes these results.
            If the change was meant to alter how a race plays (for example steering per second instead of per frame),
            check that the lines above still look like a race (places 1 to 13, times near a minute, "failed" nowhere),
            then set Pinned in tests/App.Tests/Simulation/DeterminismFingerprintTests.cs to "{fingerprint}" and say in
            the commit message that seeded results changed and why.
            If it was not meant to, the change altered races by accident (or made them differ from run to run): find out
            why before updating anything.
            """);
    }

    /// <summary>The first 16 hex digits of the SHA-256 of the lines joined with "\n".</summary>
    private static string Fingerprint(IEnumerable<string> lines) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines))))[..16].ToLowerInvariant();
}
