using Powderline.Engine;
using Powderline.Engine.Platform;

/// <summary>The settings panel: a privacy-policy link, the privacy settings and a close button.</summary>
/// <remarks>The privacy page's address comes from <see cref="ScreenSettings"/>. Main thread only.</remarks>
public class SettingsUI : Behaviour
{
    /// <summary>The screens' settings asset; loaded from the content folder when the layout leaves it unset.</summary>
    public ScreenSettings? Settings;

    /// <summary>Bound to the privacy button: opens the privacy-policy page in the system browser.</summary>
    public void privacyButton()
    {
        Settings ??= ScreenSettings.Load();
        Application.OpenURL(Settings.privacyPolicyUrl);
    }

    /// <summary>Bound to the privacy-settings button: opens the consent choices over the settings, which stay open below.</summary>
    public void privacySettingsButton() => ZelqNext.GDPR.UI.UIZelqGDPR.OpenPrivacySettings();

    /// <summary>Bound to the close button: hides the settings panel.</summary>
    public void ExitSettings() => GameObject.SetActive(false);
}
