using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Sdk.Tests.Support;
using ZelqNext.Core;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.Sdk.Tests.Consent;

/// <summary>
/// A fresh engine with the consent client wired to a scripted service and device, the consent screens built (which
/// carry the request component), and every outcome the bootstrap would receive recorded.
/// </summary>
public abstract class ConsentTestBase : SdkTestBase
{
    internal const string BaseUrl = "https://consent.test";

    internal readonly FakeConsentWeb Web = new();
    internal readonly FakeConsentDevice Device = new();
    private readonly string _baseUrl = ZelqGDPRAPI._baseUrl;

    protected ConsentTestBase(bool screens = true) : base(frameSeconds: 0.02)
    {
        ConsentPlatform.Web = Web;
        ConsentPlatform.Device = Device;
        ConsentPlatform.Locale = () => "DE";
        ZelqGDPRAPI.SetBaseUrl(BaseUrl);
        ZelqLog.SetLogLevel(ZelqLogLevel.Debug, true);
        Host.Load("consent", _ =>
        {
            if (screens) UIZelqGDPRLayout.Build(privacyPolicyUrl: "https://powderline.test/privacy");
            else new GameObject("Requests").AddComponent<GDPRRequestsBehaviour>();
        });
        Host.RunFrame();
        ZelqGDPR.Init();
        ZelqGDPR.SetCallbacks(Given.Add, Updated.Add);
    }

    /// <summary>First outcomes (at most one per run).</summary>
    protected List<GDPRConsent> Given { get; } = new();

    /// <summary>Later outcomes.</summary>
    protected List<GDPRConsent> Updated { get; } = new();

    protected static UIZelqGDPR Root => UIZelqGDPR.Instance!;

    /// <summary>The consent service answers the consent question with these flags (and the given texts).</summary>
    protected void AnswerConsent(bool needs, bool already = false, bool embargoed = false, bool ads = false, bool analytics = false, string texts = "{}") =>
        Web.Answer("/consent", 200,
            $"{{\"needs_consent\":{Word(needs)},\"already_consented\":{Word(already)},\"embargoed_country\":{Word(embargoed)},\"ads_consent\":{Word(ads)},\"analytics_consent\":{Word(analytics)},\"gdpr_text\":{texts}}}");

    /// <summary>The device comes online: the flow starts, and a few frames let the request routines finish.</summary>
    protected void Connect(int frames = 3)
    {
        ZelqGDPR.InitWithIdfa();
        Host.RunFrames(frames);
    }

    protected static string Word(bool value) => value ? "true" : "false";

    public override void Dispose()
    {
        ConsentPlatform.Restore();
        ZelqGDPRAPI._baseUrl = _baseUrl;
        base.Dispose();
    }
}
