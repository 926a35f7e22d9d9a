/*
 * Checks the consent helpers that work without screens: the stored choices in PlayerPrefs, the
 * country test for the GDPR zone, the country taken from environment variables, and the native
 * preferences bridge. Where a test replaces a static hook, it puts it back in a finally block so
 * that later tests are unaffected.
 */
using Powderline.Engine.Storage;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;
using ZelqNext.GDPR;

namespace Powderline.Sdk.Tests.Consent;

public sealed class ConsentStoreTests : SdkTestBase
{
    [Theory]
    [InlineData(true, true, "1", "1")]
    [InlineData(true, false, "1", "0")]
    [InlineData(false, true, "0", "1")]
    [InlineData(false, false, "0", "0")]
    public void The_ads_choice_writes_the_two_keys_the_ad_networks_read(bool applicable, bool consent, string subject, string consentString)
    {
        // Applicability is written only in the true rows, so the false rows also show that a
        // missing value yields "0" for the first key.
        if (applicable) ZelqGDPRUtils.SetGDPRApplicable(true);
        ZelqGDPRUtils.SetAdsConsent(consent);

        Assert.Equal(subject, PlayerPrefs.GetString(GDPRKeys.IabSubjectToGdpr));
        Assert.Equal(consentString, PlayerPrefs.GetString(GDPRKeys.IabConsentString));
        Assert.Equal(consent, ZelqGDPRUtils.HasAdsConsent());
        // A clean state after the call means the setter has already saved its changes and does not
        // leave that to the caller.
        Assert.False(PlayerPrefs.IsDirty);
    }

    [Fact]
    public void Absent_keys_read_as_no_consent_and_not_applicable()
    {
        Assert.False(ZelqGDPRUtils.IsGdprApplicable());
        Assert.False(ZelqGDPRUtils.HasConsent());
        Assert.False(ZelqGDPRUtils.HasAdsConsent());
        Assert.False(ZelqGDPRUtils.HasAnalyticsConsent());

        ZelqGDPRUtils.SetGDPRApplicable(false);
        // HasConsent turns true although the stored answer is false: it reports that an answer
        // exists, not what the answer was.
        Assert.True(ZelqGDPRUtils.HasConsent());
        Assert.False(ZelqGDPRUtils.IsGdprApplicable());
    }

    /// <summary>
    /// Lower case is accepted ("gb"), and the log shows the country in upper case. "EN" counts as
    /// inside the zone as well.
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("gb", true)]
    [InlineData("EN", true)]
    [InlineData("US", false)]
    [InlineData("", false)]
    public void The_gdpr_zone_is_the_listed_countries(string country, bool inZone)
    {
        ZelqLog.SetLogLevel(ZelqLogLevel.All, false);
        ConsentPlatform.Locale = () => country;
        try
        {
            Assert.Equal(inZone, ZelqGDPRUtils.IsGdprZone());
            Assert.True(Log.Contains("Checking GDPR zone. Country: " + country.ToUpperInvariant()));
            Assert.Equal(inZone, Log.Contains(" is in a GDPR zone"));
        }
        finally
        {
            ConsentPlatform.Restore();
        }
    }

    /// <summary>
    /// The country is the part after the underscore, cut before a dot or an at sign: "pt_BR@euro"
    /// gives "BR". A value with no usable country falls back to lower-case "en".
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, "DE")]
    [InlineData("en_GB", "fr_FR.UTF-8", "FR")]
    [InlineData(null, "pt_BR@euro", "BR")]
    [InlineData(null, "C.UTF-8", "en")]
    [InlineData(null, "POSIX", "en")]
    [InlineData(null, "de", "en")]
    [InlineData(null, null, "en")]
    [InlineData(null, "", "en")]
    [InlineData(null, "xx_<script>", "en")]
    public void The_locale_country_comes_from_LC_ALL_then_LANG(string? lang, string? lcAll, string country)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll };
        Assert.Equal(country, SystemLocale.Country(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_native_preferences_bridge_fails_on_the_desktop_and_calls_the_class_by_name_where_it_exists()
    {
        var error = Assert.Throws<NativeClassNotFoundException>(() => PrefsBridge.SetSmaatoConsent(true, true));
        Assert.Equal("com.zelq.utils.prefs.SmaatoPrefsBridge", error.ClassName);

        var calls = new List<string>();
        NativeClasses.Invoker = (cls, method, args) => calls.Add($"{cls}.{method}({string.Join(",", args)})");
        try
        {
            PrefsBridge.SetSmaatoConsent(true, false);
            PrefsBridge.SetSmaatoConsent(false, true);
        }
        finally
        {
            NativeClasses.Invoker = null;
        }
        // Two calls make three native calls, because the consent value is passed on only when GDPR
        // applies; the second call sends just setGDPRApplies(False).
        Assert.Equal([
            "com.zelq.utils.prefs.SmaatoPrefsBridge.setGDPRApplies(True)",
            "com.zelq.utils.prefs.SmaatoPrefsBridge.setGDPRConsent(False)",
            "com.zelq.utils.prefs.SmaatoPrefsBridge.setGDPRApplies(False)"], calls);
    }
}
