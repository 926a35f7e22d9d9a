using Powderline.Engine;
using Powderline.Engine.UI;

namespace ZelqNext.GDPR.UI;

/// <summary>
/// Builds the consent screens on one persistent canvas, above the game's screens and the SDK's rate-us layer: the
/// first-consent screen, the warning and last-chance screens, the support banner, the privacy settings with the
/// partner list, the learn-more and two-switch panels, the data-access form, the deletion information and the message
/// pop-up, all hidden. Put it in the boot scene; a second build in the same run destroys itself.
/// </summary>
/// <remarks>Build time only (allocates). Objects join the scene being built, or the active scene. Main thread.</remarks>
public static partial class UIZelqGDPRLayout
{
    /// <summary>Draw order of the consent canvas: above the game's screens and the rate-us panel.</summary>
    public const int SortOrder = 120;

    /// <summary>Creates the canvas object ("UIZelqGDPR") with the request component and every screen; returns the root.</summary>
    /// <param name="style">The host game's colours and type sizes; null for the defaults.</param>
    /// <param name="privacyPolicyUrl">The publisher's privacy-policy page, opened from the first-consent screen.</param>
    public static UIZelqGDPR Build(GDPRStyle? style = null, string privacyPolicyUrl = "")
    {
        var kit = new GDPRKit(style ?? new GDPRStyle());
        var rootObject = new GameObject("UIZelqGDPR");
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var t = canvas.Rect.Transform;

        var root = rootObject.AddComponent<UIZelqGDPR>();
        // The consent requests run on this persistent object, so a scene change never cuts one off.
        rootObject.AddComponent<GDPRRequestsBehaviour>();

        root.SupportBanner = BuildSupportBanner(kit, t);
        root.InitialScreen = BuildInitial(kit, t, root, privacyPolicyUrl);
        root.LearnMorePanel = BuildLearnMore(kit, t, root);
        root.FirstConsentPanel = BuildFirstConsent(kit, t, root);
        root.PartnersPanel = BuildPartners(kit, t);
        root.WarningScreen = BuildWarning(kit, t);
        root.LastScreen = BuildLast(kit, t);
        root.SettingsPanel = BuildSettings(kit, t, root);
        root.AccessModifyPanel = BuildAccessModify(kit, t);
        root.DeletePanel = BuildDelete(kit, t);
        root.Popup = BuildPopup(kit, t);
        return root;
    }

    /// <summary>Opens a panel that is not one of the root's screens (what the button's own wiring does).</summary>
    private static void Open(Behaviour? panel)
    {
        if (panel is not null && !panel.IsDestroyed) panel.GameObject.SetActive(true);
    }

    private static void Close(Behaviour panel)
    {
        if (!panel.IsDestroyed) panel.GameObject.SetActive(false);
    }

    private static T Hidden<T>(T screen) where T : Behaviour
    {
        screen.GameObject.SetActive(false);
        return screen;
    }
}
