using Powderline.Content.Screens.Consent;
using Powderline.Engine;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Resources;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using ZelqNext.GDPR;
using ZelqNext.GDPR.UI;

namespace Powderline.App;

/// <summary>
/// The consent screens for `screenshot`: the start screen of a fresh install behind, the screen texts the local consent
/// service sends, and one consent screen open ("consent" is the first-consent screen, "consent-warning" the warning
/// after refusing ads, "privacy" the privacy settings; the others show the remaining panels).
/// </summary>
internal static class ConsentShots
{
    public static readonly string[] Scenes =
        ["consent", "consent-ready", "consent-focus", "consent-warning", "consent-last", "consent-banner", "privacy", "consent-partners", "consent-learn-more",
         "consent-choose", "consent-access", "consent-delete", "consent-popup"];

    public static bool Knows(string scene) => Array.IndexOf(Scenes, scene) >= 0;

    public static bool Prepare(string scene)
    {
        Preferences.UseInMemory();
        SceneManager.LoadSceneNow(1);
        StoreServiceTexts();
        var root = ConsentScreens.Build();
        switch (scene)
        {
            case "consent": root.ActivateFirstConsentScreen(); break;
            case "consent-ready": root.ActivateFirstConsentScreen(); break;
            case "consent-focus": root.ActivateFirstConsentScreen(); break;
            case "consent-warning": root.ActivateWarningScreen(false, true, false); break;
            case "consent-last": root.ActivateLastScreen(false, false); break;
            case "consent-banner": root.ActivateSupportBanner(); break;
            case "privacy": UIZelqGDPR.OpenPrivacySettings(); break;
            case "consent-partners": root.PartnersPanel?.GameObject.SetActive(true); break;
            case "consent-learn-more": root.LearnMorePanel?.GameObject.SetActive(true); break;
            case "consent-choose": root.FirstConsentPanel?.GameObject.SetActive(true); break;
            case "consent-access": root.AccessModifyPanel?.GameObject.SetActive(true); break;
            case "consent-delete": root.DeletePanel?.GameObject.SetActive(true); break;
            case "consent-popup":
                root.AccessModifyPanel?.GameObject.SetActive(true);
                root.ShowPopup(UIAccessModifyGDPR.SentTitle, UIAccessModifyGDPR.SentMessage);
                break;
        }
        return true;
    }

    /// <summary>
    /// After a frame: "consent-ready" turns on the privacy and age switches once the screen has started; "consent-focus"
    /// answers as the keyboard would (Tab, Space on the privacy switch, Tab), so the focus ring sits on the ads switch.
    /// </summary>
    public static void AfterFrame(string scene, int frame)
    {
        if (frame != 2 || UIZelqGDPR.Instance?.InitialScreen is not { } initial) return;
        if (scene == "consent-ready")
        {
            initial.OnTogglePrivacy();
            initial.OnToggleAnalytics();
        }
        if (scene != "consent-focus") return;
        UiFocus.Move();
        UiFocus.Submit();
        UiFocus.Move();
        EngineLog.Info($"Screenshot: keyboard focus on '{UiFocus.Focused?.GameObject.Transform.Parent?.GameObject.Name}/{UiFocus.Focused?.GameObject.Name}', privacy switch {(initial.ZelqPrivacyToggle?.State == true ? "on" : "off")}.");
    }

    /// <summary>Stores the screen texts of the local service's answer, as the consent client does when consent is needed.</summary>
    private static void StoreServiceTexts()
    {
        var text = ContentResources.LoadText("services/consent.json");
        if (text is not null && Json.TryFromJson<GetConsentResult>(text, out var answer, out _) && answer.gdpr_text is not null)
            PlayerPrefs.SetString(GDPRKeys.GdprText, Json.ToJson(answer.gdpr_text));
        else
            EngineLog.Warning("Screenshot: no consent texts in services/consent.json; the screens show their own labels.");
    }
}
