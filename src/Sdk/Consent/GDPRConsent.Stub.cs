// Placeholder until the consent work lands; delete at merge.
namespace ZelqNext.GDPR;

public sealed record GDPRConsent(bool IsGdprApplicable, bool ExplicitConsentGivenForAds, bool ExplicitConsentGivenForAnalytics, bool IsEmbargoedCountry);
