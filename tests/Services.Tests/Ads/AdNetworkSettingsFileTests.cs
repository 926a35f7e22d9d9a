/*
 * Writes an "ad-networks.json" into a temporary folder, reads it through
 * `AdNetworkSettingsFile.Get` and checks both the settings and the log. `_log` captures from
 * construction on, so it is in place before the first read, and the tests count its lines to show
 * that a problem is reported once. The temporary folder keeps edits away from the shipped file.
 */
using Powderline.Services.Ads;

namespace Powderline.Services.Tests.Ads;

/// <summary>Reading "ad-networks.json": defaults, clamping, broken files and edits while running.</summary>
public sealed class AdNetworkSettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Powderline.Engine.Diagnostics.LogCapture _log = new();

    private void Write(string json) => _folder.Write(AdNetworkSettingsFile.FileName, json);

    [Fact]
    public void The_shipped_file_reads_without_a_warning()
    {
        // Five steps up lead from the build output, through the project and tests folders, to the
        // repository root.
        var shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "services", AdNetworkSettingsFile.FileName);
        Write(File.ReadAllText(shipped));

        var settings = new AdNetworkSettingsFile(_folder.Path).Get();

        Assert.Equal(["AdMob", "AppLovin", "Facebook", "Smaato"], settings.networks.Select(n => n.name));
        Assert.Equal(15f, settings.rewardedSeconds);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Values_out_of_range_are_clamped_with_one_warning_each()
    {
        Write("""{ "rewardedSeconds": 0, "networks": [ { "name": "AdMob", "fill": 1.5, "latency": -2, "ecpm": { "rewarded": -1 } }, { "name": "" } ] }""");

        var settings = new AdNetworkSettingsFile(_folder.Path).Get();

        var admob = Assert.Single(settings.networks);
        Assert.Equal(1f, admob.fill);
        Assert.Equal(0f, admob.latency);
        Assert.Equal(0.0, admob.ecpm.rewarded);
        Assert.Equal(1f, settings.rewardedSeconds);
        // The four are `rewardedSeconds` 0 to 1, `fill` 1.5 to 1, `latency` -2 to 0 and the
        // rewarded price -1 to 0. The entry with an empty name is dropped and adds no warning of
        // this kind.
        Assert.Equal(4, _log.Count("out of range", Powderline.Engine.Diagnostics.LogLevel.Warning));
    }

    /// <summary>
    /// Null stands for no file at all. The last row is valid JSON with the wrong kind of value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"networks\": [ ")]
    [InlineData("{ \"networks\": 3 }")]
    public void A_missing_or_broken_file_gives_one_line_and_the_built_in_networks(string? json)
    {
        if (json is not null) Write(json);
        var file = new AdNetworkSettingsFile(_folder.Path);

        var first = file.Get();
        // The second read shows that the same problem is not logged again.
        file.Get();

        Assert.Equal(AdNetworkSettings.Default().networks.Select(n => n.name), first.networks.Select(n => n.name));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void An_edit_is_read_at_the_next_use()
    {
        Write("""{ "networks": [ { "name": "AdMob", "fill": 1 } ] }""");
        var file = new AdNetworkSettingsFile(_folder.Path);
        Assert.Equal(1f, file.Get().networks[0].fill);

        Write("""{ "networks": [ { "name": "AdMob", "fill": 0 }, { "name": "Smaato", "fill": 0 } ] }""");
        // Both writes can fall within one tick of the file clock, so the time is moved ahead to
        // make the edit visible by its time stamp. It has to follow the write, which sets the
        // stamp itself.
        File.SetLastWriteTimeUtc(Path.Combine(_folder.Path, AdNetworkSettingsFile.FileName), DateTime.UtcNow.AddSeconds(5));

        Assert.Equal([0f, 0f], file.Get().networks.Select(n => n.fill));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
