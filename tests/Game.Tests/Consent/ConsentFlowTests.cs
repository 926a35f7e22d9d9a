/*
 * Takes the first-launch consent screens to a finished answer, then checks the outcome handed
 * over, the last service request and the values stored in PlayerPrefs. xUnit builds a new class
 * instance for each test, so each one starts from its own FirstConsentRun, whose constructor has
 * loaded the screens and started the client before the test body runs. Answer lets ConsentAnswerer
 * advance that host's frames and use its pointer, and Dispose resets the static consent and
 * preference state.
 */
using Powderline.Content.Screens.Consent;
using Powderline.Content.Simulation;
using Powderline.Engine;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.Game.Tests.Consent;

/// <summary>
/// A new player answers the consent screens, built as the game builds them, only by tapping through the scripted
/// pointer (as the simulation does); the consent service is scripted to need consent.
/// </summary>
public sealed class ConsentFlowTests : IDisposable
{
    private readonly FirstConsentRun _run = new();

    private int Answer(ConsentAnswer answer) => ConsentAnswerer.Answer(answer, _run.Host.RunFrame, _run.Host.Pointer);

    [Fact]
    public void Accepting_everything_takes_four_taps_and_gives_full_consent()
    {
        var taps = Answer(ConsentAnswer.Accept);

        Assert.Equal(4, taps);
        Assert.Equal([new GDPRConsent(true, true, true, false)], _run.Given);
        Assert.EndsWith("&ads_consent=true&analytics_consent=true", _run.Service.Urls.Last());
        Assert.Equal(1, PlayerPrefs.GetInt(GDPRKeys.AdConsent));
        Assert.Equal("1", PlayerPrefs.GetString(GDPRKeys.IabConsentString));
        var root = UIZelqGDPR.Instance!;
        Assert.False(root.InitialScreen!.GameObject.ActiveSelf);
        Assert.False(root.SupportBanner!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Refusing_everything_takes_five_taps_refuses_ads_and_analytics_and_shows_the_support_banner()
    {
        var taps = Answer(ConsentAnswer.Refuse);

        Assert.Equal(5, taps);
        Assert.Equal([new GDPRConsent(true, false, false, false)], _run.Given);
        Assert.EndsWith("&ads_consent=false&analytics_consent=false", _run.Service.Urls.Last());
        // The fallback of -1 would show up if the key were missing, so a 0 proves that the refusal
        // was really written.
        Assert.Equal(0, PlayerPrefs.GetInt(GDPRKeys.AdConsent, -1));
        Assert.Equal(0, PlayerPrefs.GetInt(GDPRKeys.AnalyticsConsent, -1));
        Assert.Equal("0", PlayerPrefs.GetString(GDPRKeys.IabConsentString));
        var root = UIZelqGDPR.Instance!;
        Assert.True(root.SupportBanner!.GameObject.ActiveSelf);
        Assert.False(root.LastScreen!.GameObject.ActiveSelf);
        Assert.False(root.FirstConsentPanel!.GameObject.ActiveSelf);
        Assert.False(root.LearnMorePanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_accept_before_the_required_switches_does_nothing()
    {
        var initial = UIZelqGDPR.Instance!.InitialScreen!;
        _run.Host.RunFrames(3);
        // Aims at the middle of the button itself, so the empty result comes from the unset
        // switches and not from a missed tap.
        _run.Host.Pointer.Tap(initial.StartButton!.Rect.ScreenRect.Center);
        // The scripted tap needs frames to run before it could have any effect.
        _run.Host.RunFrames(2);

        Assert.Empty(_run.Given);
        Assert.True(initial.GameObject.ActiveSelf);
    }

    public void Dispose() => _run.Dispose();
}
