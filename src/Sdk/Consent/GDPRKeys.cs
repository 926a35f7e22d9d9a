namespace ZelqNext.GDPR;

/// <summary>The plain-store keys of the consent client and the fixed values of its requests.</summary>
public static class GDPRKeys
{
    /// <summary>int 1 while consent is needed for this user; absent when not needed or never answered.</summary>
    public const string IsGdprApplicable = "Zelq.IsGdprApplicable";
    public const string AdConsent = "Zelq.GDPR.AdConsent";
    public const string AnalyticsConsent = "Zelq.GDPR.AnalyticsConsent";
    /// <summary>The ad networks' shared key: "1" when GDPR applies, else "0".</summary>
    public const string IabSubjectToGdpr = "IABConsent_SubjectToGDPR";
    /// <summary>The ad networks' shared key: "1" with ads consent, else "0".</summary>
    public const string IabConsentString = "IABConsent_ConsentString";
    /// <summary>JSON of the screen texts of the last answer that needed consent.</summary>
    public const string GdprText = "Zelq.GdprText";

    public const string Os = "android";
    public const string SdkVersion = "1.2.0";
    public const string StudioName = "Zelq";
    public const string PopupVersion = "1.0";

    /// <summary>The identifier sent when the user limits ad tracking.</summary>
    public const string ZeroIdentifier = "00000000-0000-0000-0000-000000000000";

    /// <summary>The token of the screen texts that stands for the game's name.</summary>
    public const string GameNameToken = "[REPLACE_GAME_NAME]";
}
