/*
 * Follows the consent flow from the question sent at connection to the consent record handed to
 * the game. Tests prepare stored values and web answers first, because Connect sends the question
 * and runs the flow. The answer then leads to one of several ends: consent not needed, an earlier
 * choice applied, a screen that waits for the player, or a fallback when the service gives no
 * usable answer. The first outcome lands in Given and later changes in Updated, while
 * ZelqGDPR.GiveConsent stores the choice and reports it to the service.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using ZelqNext.Core;
using ZelqNext.GDPR;

namespace Powderline.Sdk.Tests.Consent;

public sealed class ConsentClientTests : ConsentTestBase
{
    [Fact]
    public void Not_needed_in_an_embargoed_country_allows_everything_once_and_ignores_later_consent()
    {
        // A leftover flag from an earlier launch is planted so that its absence below proves the
        // flow removed it.
        PlayerPrefs.SetInt(GDPRKeys.IsGdprApplicable, 1);
        AnswerConsent(needs: false, embargoed: true);
        Connect();

        // The four values read: consent applies, ads allowed, analytics allowed, embargoed. The
        // last is true here because the answer says so.
        Assert.Equal([new GDPRConsent(false, true, true, true)], Given);
        Assert.False(PlayerPrefs.HasKey(GDPRKeys.IsGdprApplicable));
        Assert.True(ZelqGDPR.IsInitialized);

        // Where consent is not needed, a later choice is neither announced nor sent to the
        // service.
        ZelqGDPR.GiveConsent(false, false);
        Host.RunFrames(2);
        Assert.Empty(Updated);
        Assert.Equal(0, Web.Count("/set_consent"));
    }

    [Fact]
    public void Already_consented_with_ads_refused_applies_the_stored_answer_and_opens_the_support_banner()
    {
        AnswerConsent(needs: true, already: true, ads: false, analytics: true);
        Connect();

        Assert.Equal([new GDPRConsent(true, false, true, false)], Given);
        // The default of -1 separates a stored refusal, which is 0, from a key that was not
        // written at all.
        Assert.Equal(0, PlayerPrefs.GetInt(GDPRKeys.AdConsent, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(GDPRKeys.AnalyticsConsent, -1));
        Assert.Equal("1", PlayerPrefs.GetString(GDPRKeys.IabSubjectToGdpr));
        // This string mirrors the ads choice and not the analytics one: it is 0 here although
        // analytics was allowed.
        Assert.Equal("0", PlayerPrefs.GetString(GDPRKeys.IabConsentString));
        Assert.True(Root.SupportBanner!.GameObject.ActiveSelf);
        Assert.False(Root.InitialScreen!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Already_consented_with_everything_given_opens_no_screen()
    {
        AnswerConsent(needs: true, already: true, ads: true, analytics: true);
        Connect();

        Assert.Equal([new GDPRConsent(true, true, true, false)], Given);
        Assert.Equal("1", PlayerPrefs.GetString(GDPRKeys.IabConsentString));
        Assert.False(Root.SupportBanner!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Needing_consent_stores_the_texts_opens_the_first_screen_and_waits_for_the_player()
    {
        var flowStarted = 0;
        ZelqBehaviour.GDPRFlowStarted += () => flowStarted++;
        AnswerConsent(needs: true, texts: "{\"initialTextTitle\":\"Hello [REPLACE_GAME_NAME]\"}");
        Connect();

        // The outcome stays open until the player answers, so the game has received nothing yet.
        Assert.Empty(Given);
        Assert.Equal(1, PlayerPrefs.GetInt(GDPRKeys.IsGdprApplicable));
        // The text is stored with its placeholder intact; the product name is filled in when the
        // screen shows it, as the title check below confirms.
        Assert.Contains("Hello [REPLACE_GAME_NAME]", PlayerPrefs.GetString(GDPRKeys.GdprText));
        Assert.True(Root.InitialScreen!.GameObject.ActiveSelf);
        Assert.Equal(1, flowStarted);
        Assert.Equal("Hello " + Application.ProductName, Root.InitialScreen.TitleText!.Text);
    }

    [Fact]
    public void A_user_who_limits_tracking_is_asked_about_with_the_all_zero_identifier()
    {
        // Tracking is switched off before Connect because the identifier goes out with the first
        // question.
        Device.TrackingEnabled = false;
        AnswerConsent(needs: false);
        Connect();

        Assert.Equal("00000000-0000-0000-0000-000000000000", Web.LastQuery("/consent")["idfa"]);
        Assert.Equal(GDPRKeys.ZeroIdentifier, ZelqGDPR.GetIdfa());
        Assert.True(ZelqGDPR._limitTracking);
    }

    [Fact]
    public void The_all_zero_identifier_also_names_the_user_to_the_game_configuration_after_the_first_connection()
    {
        Device.TrackingEnabled = false;
        AnswerConsent(needs: false);
        var floor = ZelqLog.Floor;
        ZelqLog.Floor = ZelqLogLevel.Debug; // the bootstrap applies the settings' level; the debug lines are what this reads
        // The log floor is global, so it is restored in the finally block even if starting the
        // bootstrap throws.
        try
        {
            // Adding the bootstrap component starts the flow here in place of Connect, so the game
            // configuration is initialised as well.
            new GameObject("ZelqNext").AddComponent<ZelqBehaviour>();
            Host.RunFrames(5);
        }
        finally
        {
            ZelqLog.Floor = floor;
        }

        Assert.True(Log.Contains("Initializing GameConfig...UserId: 00000000-0000-0000-0000-000000000000"));
        // A single question shows that naming the user to the configuration did not trigger
        // another connection.
        Assert.Equal(1, Web.Count("/consent"));
    }

    /// <summary>
    /// The null row leaves the launch count unstored, and that also reads as old; of the values
    /// tried, just 1 gives new.
    /// </summary>
    [Theory]
    [InlineData(null, "old")]
    [InlineData(1, "new")]
    [InlineData(2, "old")]
    [InlineData(0, "old")]
    public void The_user_is_new_only_on_the_first_launch(int? launchCount, string status)
    {
        if (launchCount is { } count) PlayerPrefs.SetInt(ZelqUtils.AppLaunchCountKey, count);
        AnswerConsent(needs: false);
        Connect();

        Assert.Equal(status, ZelqGDPRUtils.GetUserStatus());
        // The same status has to reach the service, not just the local helper.
        Assert.Equal(status, Web.LastQuery("/consent")["user_status"]);
    }

    [Fact]
    public void The_consent_question_carries_the_fixed_values_and_the_device()
    {
        AnswerConsent(needs: false);
        Connect();

        var q = Web.LastQuery("/consent");
        // The raw address is checked as well as the parsed query, which fixes bundle_id as the
        // first member.
        Assert.StartsWith(BaseUrl + "/consent?bundle_id=", Web.Urls[0]);
        Assert.Equal(Application.Identifier, q["bundle_id"]);
        Assert.Equal("DE", q["locale"]);
        Assert.Equal("android", q["os_type"]);
        Assert.Equal("Zelq", q["studio_name"]);
        Assert.Equal("1.2.0", q["sdk_version"]);
        Assert.Equal("1.0", q["popup_version"]);
        Assert.Equal(Device.DeviceUniqueIdentifier, q["device_id"]);
        Assert.Equal(Device.AdvertisingId, q["idfa"]);
    }

    [Fact]
    public void Giving_consent_reports_it_in_lower_case_and_stores_the_flag_once_acknowledged()
    {
        AnswerConsent(needs: true);
        Web.Answer("/set_consent", 200, "{\"acknowledged\":true}");
        Connect();
        // Needing consent already stored this flag during Connect. Deleting it means that the
        // value 1 found below must have been written after the service acknowledged the choice.
        PlayerPrefs.DeleteKey(GDPRKeys.IsGdprApplicable);

        ZelqGDPR.GiveConsent(true, false);
        Host.RunFrames(2);

        // The raw address is compared because .NET writes booleans as True and False by default,
        // so the lower case has to be produced on purpose.
        Assert.EndsWith("&ads_consent=true&analytics_consent=false", Web.Urls.Last());
        var q = Web.LastQuery("/set_consent");
        // Unlike the consent question, this report leaves the user status and popup version empty
        // but keeps their members.
        Assert.Equal("", q["user_status"]);
        Assert.Equal("", q["popup_version"]);
        Assert.Equal([new GDPRConsent(true, true, false, false)], Given);
        Assert.Equal(1, PlayerPrefs.GetInt(GDPRKeys.IsGdprApplicable));
        Assert.True(Log.Contains("ZelqNext/ZelqGDPR: SetUserConsentRequest result is True"));

        // The first choice was announced through Given; a second one goes to Updated and leaves
        // Given at one entry.
        ZelqGDPR.GiveConsent(false, false);
        Host.RunFrames(2);
        Assert.Single(Given);
        Assert.Equal([new GDPRConsent(true, false, false, false)], Updated);
    }

    [Fact]
    public void A_refused_report_keeps_the_local_choice()
    {
        AnswerConsent(needs: true);
        Web.Answer("/set_consent", 500, "{\"error\":\"down\"}", "HTTP 500");
        Connect();

        ZelqGDPR.GiveConsent(false, true);
        Host.RunFrames(2);

        Assert.True(Log.Contains("Error on SetConsent!"));
        Assert.True(Log.Contains("{\"error\":\"down\"}"));
        // Both choices are still stored as made, since a failed report does not roll them back.
        Assert.Equal(0, PlayerPrefs.GetInt(GDPRKeys.AdConsent, -1));
        Assert.Equal(1, PlayerPrefs.GetInt(GDPRKeys.AnalyticsConsent, -1));
    }

    [Fact]
    public void Service_unreachable_on_a_first_launch_allows_everything_as_not_applicable()
    {
        Web.Unreachable("/consent");
        Connect();

        // With nothing stored, the fallback treats the player as outside the consent rules and
        // allows both uses.
        Assert.Equal([new GDPRConsent(false, true, true, false)], Given);
        Assert.False(ZelqGDPR.IsEnabled);
        Assert.True(ZelqGDPR.IsInitialized);
        Assert.True(Log.Contains("ZelqNext/GDPRRequestsBehaviour: GDPR request failed!", LogLevel.Error));
        Assert.False(Root.SupportBanner!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Service_unreachable_for_a_known_user_falls_back_to_the_stored_choices()
    {
        // These calls leave the state of an earlier launch, which the fallback reads when the
        // service cannot be reached. The refused ads choice also opens the support banner, as it
        // does after a normal answer.
        ZelqGDPRUtils.SetGDPRApplicable(true);
        ZelqGDPRUtils.SetAdsConsent(false);
        ZelqGDPRUtils.SetAnalyticsConsent(true);
        Web.Unreachable("/consent");
        Connect();

        Assert.Equal([new GDPRConsent(true, false, true, false)], Given);
        Assert.True(Root.SupportBanner!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each body arrives with status 200, so the failure comes from reading it: one is not JSON,
    /// one is an array instead of an object, and one is empty. The result equals that of an
    /// unreachable service on a first launch.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void An_answer_that_is_not_a_consent_record_takes_the_failure_path(string body)
    {
        Web.Answer("/consent", 200, body);
        Connect();

        Assert.Equal([new GDPRConsent(false, true, true, false)], Given);
        Assert.True(ZelqGDPR.IsInitialized);
    }

    [Fact]
    public void Query_values_are_escaped_so_none_can_add_a_member()
    {
        // The bundle id contains its own ampersand and equals sign. Escaped to %26 and %3D they
        // stay inside the value, so splitting the query at ampersands finds one ads_consent
        // member, the real one. The unset user status still appears with an empty value.
        var request = new SetConsentRequest { BundleId = "a&ads_consent=true", Locale = "x y/?#", AdsConsentGiven = false };
        var text = request.ToString();

        Assert.StartsWith("?bundle_id=a%26ads_consent%3Dtrue&user_status=&locale=x%20y%2F%3F%23&", text);
        Assert.Single(text.Split('&'), p => p.StartsWith("ads_consent=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ZelqLogLevel.All, false)]
    [InlineData(ZelqLogLevel.Debug, true)]
    public void The_identifiers_are_written_only_at_the_debug_level(ZelqLogLevel level, bool written)
    {
        ZelqLog.SetLogLevel(level, false);
        AnswerConsent(needs: true);
        Web.Answer("/set_consent", 200, "{\"acknowledged\":true}");
        Connect();
        ZelqGDPR.GiveConsent(true, true);
        Host.RunFrames(2);

        // This line proves that the whole flow ran, so a missing identifier below is not merely
        // the effect of nothing having been logged.
        Assert.True(Log.Contains("SetUserConsentRequest result is True"));
        // Entries at the engine's own Debug level are left out of the search. Above it the
        // advertising identifier may appear at the SDK's debug level, while the device identifier
        // must be absent at both levels.
        Assert.Equal(written, Log.Lines.Any(l => l.Level > LogLevel.Debug && l.Message.Contains(Device.AdvertisingId)));
        Assert.DoesNotContain(Log.Lines, l => l.Level > LogLevel.Debug && l.Message.Contains(Device.DeviceUniqueIdentifier));
    }

    [Fact]
    public void Without_a_request_component_nothing_is_sent_and_no_outcome_comes()
    {
        EngineObject.Destroy(GDPRRequestsBehaviour.Instance!.GameObject);
        // The destroyed component is gone once this frame has run, so Connect then finds no
        // component to send with.
        Host.RunFrame();
        AnswerConsent(needs: false);
        Connect();

        Assert.Empty(Web.Urls);
        // This differs from an unreachable service, which does end in a fallback outcome.
        Assert.Empty(Given);
    }

    [Fact]
    public void A_second_request_component_destroys_its_own_object_with_a_warning()
    {
        // The reference is taken before the second component exists, so the later comparison shows
        // that the first one kept its place.
        var first = GDPRRequestsBehaviour.Instance;
        var extra = new GameObject("ExtraRequests");
        extra.AddComponent<GDPRRequestsBehaviour>();
        Host.RunFrame();

        Assert.Same(first, GDPRRequestsBehaviour.Instance);
        // The whole game object goes, not just the surplus component, so nothing else should share
        // an object with it.
        Assert.False(EngineObject.IsAlive(extra));
        Assert.True(Log.Contains("This object will be destroyed: ExtraRequests", LogLevel.Warning));
    }

    [Fact]
    public void Without_a_service_address_nothing_is_sent_and_the_flow_goes_on_as_unreachable()
    {
        ZelqGDPRAPI.SetBaseUrl("");
        Connect();

        Assert.Empty(Web.Urls);
        Assert.Equal([new GDPRConsent(false, true, true, false)], Given);
        Assert.True(Log.Contains("The consent service's address is not set", LogLevel.Warning));
        // The outcome matches an unreachable service, but the log tells them apart: a missing
        // address gives a warning and no request error.
        Assert.False(Log.Contains("GDPR request failed!"));
    }
}
