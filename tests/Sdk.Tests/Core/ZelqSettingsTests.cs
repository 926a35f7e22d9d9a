/*
 * Tests how the SDK settings are read from a JSON asset, what replaces an absent or broken one,
 * and whether the repository's own asset is usable. With no asset, NullableInstance gives null,
 * while Instance logs a line and creates empty settings that both properties return from then on.
 * Because the object is cached, a test has to write its asset or set ContentResources.Root before
 * the first read.
 */
using Powderline.Engine.Rendering;
using Powderline.Engine.Resources;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;

namespace Powderline.Sdk.Tests.Core;

public sealed class ZelqSettingsTests : SdkTestBase
{
    private const string MissingLine = "ZelqSettings is null. Creating an instance";

    [Fact]
    public void Without_the_asset_Instance_makes_one_empty_settings_object_and_says_so_once()
    {
        // Has to come before Instance is read, because afterwards NullableInstance returns the
        // object that Instance created.
        Assert.Null(ZelqSettings.NullableInstance);

        var first = ZelqSettings.Instance;
        var second = ZelqSettings.Instance;

        Assert.Same(first, second);
        Assert.Same(first, ZelqSettings.NullableInstance);
        Assert.Equal(1, Log.Count(MissingLine));
        Assert.Equal("", first.ZelqGameId);
        Assert.Equal("", first.AdjustAppToken);
        Assert.Equal("", first.RateUsStoreHost);
        Assert.True(first.MoPubAdUnitAndroid.IsEmpty());
        Assert.True(first.MoPubAdUnitIOS.IsEmpty());
        Assert.Equal(ZelqLogLevel.Error, first.LogLevel);
        Assert.False(first.AutoRemoteConfigFetch);
        Assert.Equal(new Color(0, 0, 0, 0), first.BannerBackgroundColor);
    }

    [Fact]
    public void The_asset_is_read_by_field_name_and_missing_or_null_members_stay_empty()
    {
        // AdjustEnvironment is given by name and LogLevel by number, where 3 must read as Debug.
        // The explicit nulls and the left-out OguryAndroidAppKey cover both ways for a member to
        // end up empty.
        WriteSettings("""
            {
              "ZelqGameId": "game-7",
              "AdjustEnvironment": "Production",
              "AdjustAppToken": null,
              "MoPubAdUnitAndroid": { "BannerAdUnitId": "b", "InterstitialAdUnitId": "i", "RewardedVideoAdUnitId": "r" },
              "MoPubAdUnitIOS": null,
              "BannerBackgroundColor": { "R": 0.25, "G": 0.5, "B": 0.75, "A": 1 },
              "LogLevel": 3,
              "AutoRemoteConfigFetch": true,
              "RateUsStoreHost": "store.example"
            }
            """);

        var s = ZelqSettings.Instance;

        Assert.Equal("game-7", s.ZelqGameId);
        Assert.Equal(ZelqAdjustEnvironment.Production, s.AdjustEnvironment);
        Assert.Equal("", s.AdjustAppToken);
        Assert.Equal("", s.OguryAndroidAppKey);
        Assert.Equal(("b", "i", "r"), (s.MoPubAdUnitAndroid.BannerAdUnitId, s.MoPubAdUnitAndroid.InterstitialAdUnitId, s.MoPubAdUnitAndroid.RewardedVideoAdUnitId));
        Assert.True(s.MoPubAdUnitIOS.IsEmpty());
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), s.BannerBackgroundColor);
        Assert.Equal(ZelqLogLevel.Debug, s.LogLevel);
        Assert.True(s.AutoRemoteConfigFetch);
        Assert.Equal("store.example", s.RateUsStoreHost);
        Assert.Equal(0, Log.Count(MissingLine));
    }

    [Fact]
    public void A_broken_asset_is_reported_and_replaced_by_empty_settings()
    {
        // The JSON breaks off after the colon, so the parse itself fails.
        WriteSettings("{ \"ZelqGameId\": ");

        var s = ZelqSettings.Instance;

        Assert.Equal("", s.ZelqGameId);
        Assert.True(Log.Contains("are not valid", Powderline.Engine.Diagnostics.LogLevel.Error));
        // A failed parse ends in the same fallback as an absent asset, so the missing line follows
        // the error.
        Assert.Equal(1, Log.Count(MissingLine));
    }

    [Fact]
    public void The_shipped_asset_is_valid_and_names_the_ad_units_and_the_store_host()
    {
        ContentResources.Root = FindRepositoryContentFolder();

        // Read through NullableInstance because Instance would hide a missing asset behind empty
        // settings.
        var s = ZelqSettings.NullableInstance;

        Assert.NotNull(s);
        Assert.False(string.IsNullOrWhiteSpace(s.MoPubAdUnitAndroid.BannerAdUnitId));
        Assert.False(string.IsNullOrWhiteSpace(s.MoPubAdUnitAndroid.InterstitialAdUnitId));
        Assert.False(string.IsNullOrWhiteSpace(s.MoPubAdUnitAndroid.RewardedVideoAdUnitId));
        Assert.False(string.IsNullOrWhiteSpace(s.RateUsStoreHost));
        // An enum variable can hold a number that has no named member, so the value is checked
        // against the defined ones.
        Assert.True(Enum.IsDefined(s.LogLevel));
        Assert.Empty(Log.Messages(Powderline.Engine.Diagnostics.LogLevel.Warning));
        Assert.Empty(Log.Messages(Powderline.Engine.Diagnostics.LogLevel.Error));
    }

    [Theory]
    [InlineData("", "", "", true)]
    [InlineData("b", "", "", false)]
    [InlineData("", "i", "", false)]
    [InlineData("", "", "r", false)]
    public void Ad_units_are_empty_only_when_all_three_ids_are(string banner, string interstitial, string rewarded, bool empty)
    {
        Assert.Equal(empty, new AdUnits(banner, interstitial, rewarded).IsEmpty());
        Assert.True(new AdUnits().IsEmpty());
    }

    /// <summary>
    /// Walks up from the test's output folder, so the result does not depend on how deep the build
    /// places it. Looking for the settings file, not just a folder named content, passes over
    /// unrelated folders on the way. Parent is null above the root, which ends the loop and leads
    /// to the exception.
    /// </summary>
    private static string FindRepositoryContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ZelqSettings.ResourcePath + ".json"))) return candidate;
        }
        throw new InvalidOperationException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
