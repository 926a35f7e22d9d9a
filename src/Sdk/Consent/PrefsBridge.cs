namespace ZelqNext.GDPR;

/// <summary>Hands the ads consent to the publisher's native Smaato preferences class.</summary>
public static class PrefsBridge
{
    public const string NativeClass = "com.zelq.utils.prefs.SmaatoPrefsBridge";

    /// <summary>
    /// When GDPR applies: "setGDPRApplies"(true) then "setGDPRConsent"(<paramref name="consent"/>); otherwise only
    /// "setGDPRApplies"(false). Errors reach the caller (on the desktop: <see cref="NativeClassNotFoundException"/>).
    /// </summary>
    public static void SetSmaatoConsent(bool gdprApplies, bool consent)
    {
        NativeClasses.CallStatic(NativeClass, "setGDPRApplies", gdprApplies);
        if (gdprApplies) NativeClasses.CallStatic(NativeClass, "setGDPRConsent", consent);
    }
}
