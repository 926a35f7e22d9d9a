/*
 * Turns two switches into a consent decision on saving: both on gives full consent at once, while
 * any other combination goes to the warning screen without giving consent here.
 */
using Powderline.Engine;

namespace ZelqNext.GDPR.UI;

/// <summary>The two-switch consent panel (ads, analytics), reached from the learn-more panel.</summary>
public sealed class UIFirstConsentGDPR : Behaviour
{
    public UIToggleButton? AdvertisingToggle;
    public UIToggleButton? AnalyticsToggle;
    public Powderline.Engine.UI.Button? SaveButton;

    public void OnToggleAdvertising() => AdvertisingToggle?.Toggle();

    public void OnToggleAnalytics() => AnalyticsToggle?.Toggle();

    public void OnSaveButtonClicked()
    {
        // A missing switch counts as off. With ads on and analytics off, the warning screen
        // receives (true, false, true).
        bool ads = AdvertisingToggle?.State ?? false, analytics = AnalyticsToggle?.State ?? false;
        if (ads && analytics)
        {
            GameObject.SetActive(false);
            ZelqGDPR.GiveConsent(true, true);
            return;
        }
        GameObject.SetActive(false);
        UIZelqGDPR.Instance?.ActivateWarningScreen(ads, analytics, true);
    }

    public void OnBackButtonClicked() => UIZelqGDPR.Instance?.ActivateLearnMoreScreen();
}
