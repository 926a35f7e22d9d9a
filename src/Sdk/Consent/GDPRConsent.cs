namespace ZelqNext.GDPR;

/// <summary>The consent outcome that the consent client hands to the bootstrap: whether consent applies and what was chosen.</summary>
public sealed record GDPRConsent(
    bool IsGdprApplicable,
    bool ExplicitConsentGivenForAds,
    bool ExplicitConsentGivenForAnalytics,
    bool IsEmbargoedCountry);
