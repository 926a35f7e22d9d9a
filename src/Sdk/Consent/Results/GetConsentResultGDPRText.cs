/*
 * Carries the consent screens' wording from the service's answer, where it arrives as the nullable
 * gdpr_text of GetConsentResult, to the screens that show it. It holds data only, and the field
 * names are the contract with the service's JSON, so renaming one cuts its text off from the
 * member that fills it.
 */
namespace ZelqNext.GDPR;

/// <summary>
/// The texts of the consent screens as the consent service sends them (members named as the service writes them).
/// Missing members stay empty, and the screens then keep their own labels.
/// </summary>
public sealed class GetConsentResultGDPRText
{
    /// <summary>
    /// Each string starts empty rather than null, so an answer that has only lang and
    /// initialTextTitle leaves warningTitle as "", which a screen can detect by its length.
    /// </summary>
    public string lang = "";
    public string initialTextTitle = "";
    public string initialTextDesc = "";
    public string initialTextPrivacyPolicy = "";
    public string initialTextAdsConsent = "";
    public string initialTextAnalytics = "";
    public string initialTextInformation = "";
    public string initialTextAcceptButton = "";
    public string initialTextTellMore = "";
    public string learnMoreTitle = "";
    public string learnMoreDesc = "";
    /// <summary>
    /// Row2 stands before Row1 here; members are matched by name, so the order of declaration
    /// carries no meaning.
    /// </summary>
    public string learnMoreRow2 = "";
    public string learnMoreRow1 = "";
    public string learnMoreRow3 = "";
    public string learnMoreDesc2 = "";
    public string learnMoreAcceptButton = "";
    public string learnMorePrivacySettings = "";
    public string warningTitle = "";
    public string warningDesc = "";
    public string warningAcceptButton = "";
    public string warningConfirm = "";
    public string warningResultTitle = "";
    public string warningResultDesc = "";
    public string warningResultAcceptButton = "";
    public string warningResultConfirm = "";
    public string privacyTitle = "";
    public string privacyDesc = "";
    public string partnersTitle = "";
    public string partnersDesc = "";
    public string privacyRow1 = "";
    public string privacyRow2 = "";
    public string bannerDesc = "";
    public string accessModifyData = "";
    public string deleteMyData = "";
    public string amIdfaLabel = "";
    public string amMessageLabel = "";
    public string amEmailLabel = "";
    public string amNameLabel = "";
    public string amSaveBtn = "";
    public string amBackBtn = "";
    public string amTitle = "";
    public string amDesc = "";
    public string deleteTitle = "";
    public string deleteDesc = "";
    public string privacyLinkToPartners = "";
    /// <summary>
    /// Both link lists start as empty arrays, so a loop over a missing one runs zero times.
    /// </summary>
    public string[] privacyLinksAds = [];
    public string[] privacyLinksAnalytics = [];
}
