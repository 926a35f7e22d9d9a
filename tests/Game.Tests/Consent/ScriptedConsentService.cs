/*
 * Answers the consent client with fixed JSON, so no network is needed, and records the requested
 * URLs for the tests to read the reported choices from.
 */
using ZelqNext.GDPR;

namespace Powderline.Game.Tests.Consent;

/// <summary>A consent service that needs consent and acknowledges every report, answering at once.</summary>
internal sealed class ScriptedConsentService : IConsentWebClient
{
    /// <summary>
    /// Filled by Get in call order; Post adds nothing.
    /// </summary>
    public List<string> Urls { get; } = new();

    public ConsentWebCall Get(string url, double timeoutSeconds)
    {
        Urls.Add(url);
        // Compares the path alone, so a query string on /consent does not change the answer.
        return new Uri(url).AbsolutePath == "/consent"
            ? ConsentWebCall.Completed(200, "{\"needs_consent\":true,\"already_consented\":false,\"gdpr_text\":{}}")
            : ConsentWebCall.Completed(200, "{\"acknowledged\":true}");
    }

    public ConsentWebCall Post(string url, string jsonBody, double timeoutSeconds) => ConsentWebCall.Completed(200, "{\"success\":true}");
}
