/*
 * Drives the consent screens as a player would, by calling the handlers behind their buttons and
 * switches, and checks which screen comes next and what consent comes out. Most tests start from
 * OpenInitial, which scripts the service and connects, or activate a screen on Root directly when
 * no service answer matters. Frames run between an action and a check wherever routines or layout
 * need time. Outcomes are read from Given, from the requests recorded by Web, from OpenedUrls and
 * from the log. Two groups at the end need no screen flow: the link markup and the validation
 * rules of the access form.
 */
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using ZelqNext.Core;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.Sdk.Tests.Consent;

public sealed class ConsentScreensTests : ConsentTestBase
{
    /// <summary>
    /// Both answers must be scripted before Connect, because the fake service looks a path up at
    /// the moment of the request and replies 404 to one it does not know. The texts argument is raw
    /// JSON that becomes the gdpr_text member of the consent answer.
    /// </summary>
    private UIInitialGDPR OpenInitial(string texts = "{}")
    {
        AnswerConsent(needs: true, texts: texts);
        Web.Answer("/set_consent", 200, "{\"acknowledged\":true}");
        Connect();
        return Root.InitialScreen!;
    }

    /// <summary>
    /// The columns are privacy, ads, age and the expected button state, which equals privacy and
    /// age together: privacy with ads but no age (true, true, false) still leaves the button off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, true)]
    public void The_start_button_waits_for_the_privacy_and_age_switches_whatever_the_ads_switch(bool privacy, bool ads, bool age, bool enabled)
    {
        var screen = OpenInitial();
        Assert.False(screen.StartButton!.Interactable);
        if (privacy) screen.OnTogglePrivacy();
        if (ads) screen.OnToggleAds();
        // The age switch is the one handled by OnToggleAnalytics, and turning it on is also what
        // makes the analytics part of the consent true in the tests below.
        if (age) screen.OnToggleAnalytics();

        Assert.Equal(enabled, screen.StartButton.Interactable);
    }

    [Fact]
    public void Accepting_with_ads_on_gives_full_consent_and_closes_the_screen()
    {
        var screen = OpenInitial();
        screen.OnTogglePrivacy();
        screen.OnToggleAds();
        screen.OnToggleAnalytics();
        screen.OnAcceptButton();
        Host.RunFrames(2);

        // The record's arguments run applicable, ads, analytics, embargoed. Comparing the whole
        // list also proves that the outcome was reported exactly once.
        Assert.Equal([new GDPRConsent(true, true, true, false)], Given);
        Assert.False(screen.GameObject.ActiveSelf);
        // Only the end of the last address is compared, so the two choices have to stay the final
        // query members, in this order.
        Assert.EndsWith("&ads_consent=true&analytics_consent=true", Web.Urls.Last());
    }

    /// <summary>
    /// With ads off, consent takes two more confirmations: the first screen opens the warning, the
    /// warning opens the last screen, and only the accept button there reports an outcome.
    /// </summary>
    [Fact]
    public void Accepting_with_ads_off_warns_and_the_warning_leads_to_the_last_screen_not_to_a_consent()
    {
        var screen = OpenInitial();
        screen.OnTogglePrivacy();
        screen.OnToggleAnalytics();
        screen.OnAcceptButton();

        var warning = Root.WarningScreen!;
        Assert.True(warning.GameObject.ActiveSelf);
        Assert.False(warning.AdConsentGiven);
        Assert.True(warning.AnalyticConsentGiven);
        // The flag is false when the warning is reached from the first screen and true when it is
        // reached by saving the privacy settings, as the test of the save button shows.
        Assert.False(warning.IsForFirstConsent);
        Assert.True(Log.Contains("Activating warning screen"));

        warning.OnAcceptButtonClicked();
        Assert.Empty(Given);
        Assert.True(Root.LastScreen!.GameObject.ActiveSelf);

        Root.LastScreen.OnAcceptButtonClicked();
        Assert.Equal([new GDPRConsent(true, false, true, false)], Given);
        Assert.True(Root.SupportBanner!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The warning is opened directly with ads refused and analytics allowed. The two values
    /// differ, so a settings panel that swapped them would fail here.
    /// </summary>
    [Fact]
    public void Cancelling_the_warning_opens_the_privacy_settings_with_the_choice_so_far()
    {
        Root.ActivateWarningScreen(false, true, false);
        Root.WarningScreen!.OnCancelButtonClicked();
        Host.RunFrame();

        Assert.False(Root.WarningScreen.GameObject.ActiveSelf);
        Assert.True(Root.SettingsPanel!.GameObject.ActiveSelf);
        Assert.False(Root.SettingsPanel.AdvertisingToggle!.State);
        Assert.True(Root.SettingsPanel.AnalyticsConsent);
    }

    /// <summary>
    /// The same panel is opened twice with opposite ads values. A switch filled in only on the
    /// first opening would still read true at the end.
    /// </summary>
    [Fact]
    public void The_privacy_settings_switch_shows_the_choice_handed_over_each_time_they_open()
    {
        Root.ActivateSettingsPanel(true, true);
        Host.RunFrame();
        Assert.True(Root.SettingsPanel!.AdvertisingToggle!.State);

        Root.DeactivateAllScreens();
        Root.ActivateSettingsPanel(false, true);
        Host.RunFrame();
        Assert.False(Root.SettingsPanel.AdvertisingToggle.State);
    }

    /// <summary>
    /// The panel opens with both choices false, yet the warning receives analytics as true: saving
    /// passes on the ads switch but not the analytics value the panel was opened with. Saving alone
    /// reports no outcome, so Given stays empty.
    /// </summary>
    [Fact]
    public void Saving_the_privacy_settings_with_ads_off_warns_with_analytics_kept()
    {
        OpenInitial();
        Root.ActivateSettingsPanel(false, false);
        Host.RunFrame();
        Root.SettingsPanel!.OnSaveButtonClicked();

        var warning = Root.WarningScreen!;
        Assert.True(warning.GameObject.ActiveSelf);
        Assert.False(Root.SettingsPanel.GameObject.ActiveSelf);
        Assert.Equal((false, true, true), (warning.AdConsentGiven, warning.AnalyticConsentGiven, warning.IsForFirstConsent));
        Assert.Empty(Given);
    }

    [Fact]
    public void The_support_banner_opens_the_first_consent_screen_again_and_the_flow_starts_again()
    {
        var started = 0;
        // The handler is added before OpenInitial, since connecting starts the flow and a later
        // subscription would miss the first start.
        ZelqBehaviour.GDPRFlowStarted += () => started++;
        var screen = OpenInitial();
        screen.OnTogglePrivacy();
        screen.OnToggleAnalytics();
        screen.OnAcceptButton();
        Root.WarningScreen!.OnAcceptButtonClicked();
        Root.LastScreen!.OnAcceptButtonClicked();
        Host.RunFrame();
        Assert.Equal(1, started);

        Root.SupportBanner!.OnPrivacyButtonClicked();
        Host.RunFrame();

        Assert.Equal(2, started);
        Assert.False(Root.SupportBanner.GameObject.ActiveSelf);
        Assert.True(screen.GameObject.ActiveSelf);
        // The privacy switch was on when the screen closed, so these two checks show that
        // reopening the same screen object clears the earlier choices and locks the button again.
        Assert.False(screen.StartButton!.Interactable);
        Assert.False(screen.ZelqPrivacyToggle!.State);
    }

    /// <summary>
    /// The base class has already built one root. The second must give way within a frame, because
    /// the shared Instance is what the other screens are reached through.
    /// </summary>
    [Fact]
    public void A_second_root_canvas_destroys_itself_and_leaves_the_first_in_charge()
    {
        var first = UIZelqGDPR.Instance;
        var second = UIZelqGDPRLayout.Build();
        Host.RunFrame();

        Assert.Same(first, UIZelqGDPR.Instance);
        Assert.False(EngineObject.IsAlive(second));
        Assert.True(Log.Contains("UIZelqGDPR is already initialized!", LogLevel.Warning));
    }

    /// <summary>
    /// Connect is not called, so no texts have arrived and the built-in labels show. The title
    /// still gets the product name added.
    /// </summary>
    [Fact]
    public void Without_stored_texts_the_screens_keep_their_labels_and_name_the_game()
    {
        Root.ActivateInitialScreen();
        Host.RunFrame();
        Assert.Equal("Welcome to " + Application.ProductName, Root.InitialScreen!.TitleText!.Text);

        Root.ActivateSupportBanner();
        Host.RunFrame();
        Assert.Equal("Support us by allowing data sharing", Root.SupportBanner!.Text!.Text);
    }

    [Fact]
    public void Stored_texts_replace_the_labels_of_each_screen()
    {
        // One key is set for each of four screens, and the banner text also carries the
        // placeholder that is replaced by the product name.
        OpenInitial("{\"initialTextAcceptButton\":\"OK!\",\"warningTitle\":\"Hmm?\",\"bannerDesc\":\"Please [REPLACE_GAME_NAME]\",\"privacyTitle\":\"Yours\"}");
        Root.ActivateWarningScreen(false, false, false);
        Root.ActivateSupportBanner();
        Host.RunFrame();
        Root.ActivateSettingsPanel(false, false);
        Host.RunFrame();

        Assert.Equal("OK!", Root.InitialScreen!.AcceptButtonText!.Text);
        Assert.Equal("Hmm?", Root.WarningScreen!.TitleText!.Text);
        Assert.Equal("Please " + Application.ProductName, Root.SupportBanner!.Text!.Text);
        Assert.Equal("Yours", Root.SettingsPanel!.TitleText!.Text);
    }

    [Fact]
    public void The_partner_links_become_rows_and_a_tap_on_one_opens_it()
    {
        TextMetrics.Install(null);
        OpenInitial("{\"privacyLinksAds\":[\"https://a.test/p\",\"https://b.test/p\"],\"privacyLinksAnalytics\":[\"https://c.test/p\"]}");
        Root.PartnersPanel!.GameObject.SetActive(true);
        Host.RunFrames(2);

        var labels = Root.PartnersPanel.ScrollContainerContent!.GameObject.GetComponentsInChildren<Label>();
        // Labels without a link are dropped, which leaves one per address: the ads partners in
        // their given order, then the analytics partners.
        var links = labels.Where(l => l.LinkIds.Count > 0).ToList();
        Assert.Equal(["https://a.test/p", "https://b.test/p", "https://c.test/p"], links.Select(l => l.LinkIds[0]));

        // The middle row of three is tapped, 20 units in from its left edge and at half its
        // height, so a tap credited to the first or last row would open a different address.
        var target = links[1].Rect.ScreenRect;
        Host.Pointer.Tap(target.X + 20, target.Center.Y);
        Host.RunFrames(2);
        Assert.Equal(["https://b.test/p"], OpenedUrls);
    }

    [Fact]
    public void An_address_from_the_service_cannot_add_markup_of_its_own_to_a_link_row()
    {
        var markup = GDPRTexts.LinkMarkup("https://x.test/a\"><link=\"https://evil.test\">b");

        // Splitting gives one piece more than there are tags, so 2 means the single tag that
        // LinkMarkup writes itself.
        Assert.Equal(2, markup.Split("<link=").Length);
        Assert.DoesNotContain("\"https://evil.test\"", markup);
    }

    /// <summary>
    /// The last row breaks the name, email and message rules at once and expects the name problem,
    /// which fixes the order of those checks.
    /// </summary>
    [Theory]
    [InlineData("", "Anna", "a@b.c", "Hello", "Invalid IDFA")]
    [InlineData("id", "A", "a@b.c", "Hello", "Name too short/long")]
    [InlineData("id", "Anna", "a", "Hello", "Email too short/long")]
    [InlineData("id", "Anna", "a@b.c", "H", "Message too short/long")]
    [InlineData("id", "", "", "", "Name too short/long")]
    public void The_access_form_names_the_first_rule_broken(string idfa, string name, string email, string message, string problem) =>
        Assert.Equal(problem, UIAccessModifyGDPR.Validate(idfa, name, email, message));

    /// <summary>
    /// Both limits are inclusive: 100 and 500 characters pass, with null meaning no problem, while
    /// 101 and 501 are refused.
    /// </summary>
    [Theory]
    [InlineData(100, 500, null)]
    [InlineData(101, 500, "Name too short/long")]
    [InlineData(100, 501, "Message too short/long")]
    public void The_access_form_takes_a_name_of_100_and_a_message_of_500(int nameLength, int messageLength, string? problem) =>
        Assert.Equal(problem, UIAccessModifyGDPR.Validate("id", new string('n', nameLength), "a@b.c", new string('m', messageLength)));

    [Fact]
    public void The_access_form_sends_the_request_and_shows_the_answer()
    {
        OpenInitial();
        Web.Answer("/access", 200, "{\"success\":true,\"errorReason\":\"\"}");
        var form = Root.AccessModifyPanel!;
        form.GameObject.SetActive(true);
        Host.RunFrame();
        Assert.Equal(Device.AdvertisingId, form.IdfaInput!.Text);

        form.NameInput!.SetTextWithoutNotify("Anna");
        form.EmailInput!.SetTextWithoutNotify("x");
        form.MessageInput!.SetTextWithoutNotify("Show me my data");
        form.OnSendRequest();
        // A form that fails validation must stop before the service is called. The problem appears
        // in the popup instead, and the same popup later shows the success title.
        Assert.Equal(0, Web.Count("/access"));
        Assert.Equal("Email too short/long", Root.Popup!.DescText!.Text);

        Root.Popup.OnCloseButton();
        form.EmailInput.SetTextWithoutNotify("anna@example.com");
        form.OnSendRequest();
        Host.RunFrames(2);
        Assert.Equal(1, Web.Count("/access"));
        Assert.True(Root.Popup.GameObject.ActiveSelf);
        Assert.Equal(UIAccessModifyGDPR.SentTitle, Root.Popup.TitleText!.Text);
    }
}
