using Powderline.Content.Screens.Consent;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.Game.Tests.Consent;

/// <summary>
/// A first launch's consent flow: the consent screens built as the game builds them, a scripted consent service that
/// needs consent, and the client asking it. The outcomes the client hands over are kept in order.
/// </summary>
internal sealed class FirstConsentRun : IDisposable
{
    public FirstConsentRun()
    {
        Preferences.UseInMemory();
        ConsentPlatform.Web = Service;
        ConsentPlatform.Locale = () => "FR";
        ZelqGDPRAPI.SetBaseUrl("https://consent.test");
        Host.Load("consent", _ => ConsentScreens.Build());
        Host.RunFrame();
        ZelqGDPR.Init();
        ZelqGDPR.SetCallbacks(Given.Add, Updated.Add);
        ZelqGDPR.InitWithIdfa();
    }

    public HeadlessHost Host { get; } = new(frameSeconds: 0.02);
    public ScriptedConsentService Service { get; } = new();
    public List<GDPRConsent> Given { get; } = new();
    public List<GDPRConsent> Updated { get; } = new();

    public void Dispose()
    {
        ConsentPlatform.Restore();
        ZelqGDPRAPI.SetBaseUrl("");
        Preferences.UseInMemory();
    }
}
