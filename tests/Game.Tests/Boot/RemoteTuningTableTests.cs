/*
 * Checks the table RemoteTuningKey.All without booting a scene. The table's own default texts and
 * the shipped JSON file both go through RemoteTuning.TryRead, which takes its texts from a lookup
 * by remote key and fills an array in table order, and the result must equal the defaults. The
 * last test feeds single texts to TryParse to pin the edges of one range.
 */
using Powderline.Services.RemoteConfig;

namespace Powderline.Game.Tests.Boot;

/// <summary>The one table of the remote tuning: its defaults, its ranges and the values the local services ship.</summary>
public sealed class RemoteTuningTableTests
{
    [Fact]
    public void Every_default_lies_in_its_range_and_the_default_set_reads_back_as_itself()
    {
        var byKey = RemoteTuningKey.All.ToDictionary(r => r.RemoteKey, r => r.DefaultText);
        var values = new float[RemoteTuningKey.All.Length];

        Assert.True(RemoteTuning.TryRead(key => byKey[key], values, out var problem), problem);

        Assert.Equal(RemoteTuningKey.All.Select(r => r.Default), values);
        Assert.All(RemoteTuningKey.All, r => Assert.True(r.Range.Contains(r.Default), r.RemoteKey));
    }

    [Fact]
    public void The_values_the_local_services_ship_pass_the_checks()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "services", "remote-config.json");
        var served = RemoteConfigJson.Parse(File.ReadAllText(file)).ToDictionary(p => p.Key, p => p.Value);
        var values = new float[RemoteTuningKey.All.Length];

        // A key missing from the file reaches TryRead as null here instead of throwing in the
        // lookup.
        Assert.True(RemoteTuning.TryRead(key => served.GetValueOrDefault(key), values, out var problem), problem);
        Assert.Equal(RemoteTuningKey.All.Select(r => r.Default), values);
    }

    /// <summary>
    /// Both ends, -5 and 200, are accepted, while -5.01, 200.5 and the 0 between them are not;
    /// "1.5f" and "0x10" fail as number texts.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("-5", true)]
    [InlineData("200", true)]
    [InlineData("0", false)]
    [InlineData("-5.01", false)]
    [InlineData("200.5", false)]
    [InlineData("1.5f", false)]
    [InlineData("0x10", false)]
    [InlineData(null, false)]
    public void The_curve_constant_takes_the_debug_panels_range_without_zero(string? text, bool accepted)
    {
        Assert.Equal(accepted, RemoteTuning.TryParse(RemoteTuningKey.SpeedCurveConstant, text, out _, out var problem));
        if (!accepted) Assert.StartsWith("\"speed_curve_constant\" = ", problem);
    }
}
