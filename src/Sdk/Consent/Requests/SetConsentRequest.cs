using System.Text;

namespace ZelqNext.GDPR;

/// <summary>The user's choice reported to the consent service: the consent question plus the two choices.</summary>
public class SetConsentRequest : GetConsentRequest
{
    public bool AnalyticsConsentGiven;
    public bool AdsConsentGiven;

    /// <summary>The consent question's query followed by "&amp;ads_consent=true|false&amp;analytics_consent=true|false".</summary>
    public override string ToString()
    {
        var query = new StringBuilder(base.ToString(), 300);
        query.Append("&ads_consent=").Append(AdsConsentGiven ? "true" : "false");
        query.Append("&analytics_consent=").Append(AnalyticsConsentGiven ? "true" : "false");
        return query.ToString();
    }
}
