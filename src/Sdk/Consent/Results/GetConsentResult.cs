namespace ZelqNext.GDPR;

/// <summary>The consent service's answer to the consent question (members named as the service writes them).</summary>
public sealed class GetConsentResult
{
    public bool needs_consent;
    public bool already_consented;
    public bool embargoed_country;
    public bool analytics_consent;
    public bool ads_consent;
    public GetConsentResultGDPRText? gdpr_text;
}
