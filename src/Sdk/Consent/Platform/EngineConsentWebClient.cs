/*
 * Starts each consent request through the engine's WebRequest and wraps the returned operation in
 * a Call, which GDPRRequestsBehaviour polls from its routine until IsDone.
 */
using Powderline.Engine.Net;

namespace ZelqNext.GDPR;

/// <summary>The consent client's requests over the engine's HTTP client.</summary>
public sealed class EngineConsentWebClient : IConsentWebClient
{
    public ConsentWebCall Get(string url, double timeoutSeconds) => new Call(WebRequest.Get(url, timeoutSeconds));

    /// <summary>
    /// The body is sent as it stands under a JSON content type, so callers must serialize it first.
    /// </summary>
    public ConsentWebCall Post(string url, string jsonBody, double timeoutSeconds) =>
        new Call(WebRequest.Post(url, jsonBody, "application/json", timeoutSeconds));

    /// <summary>
    /// Stores no outcome of its own: each property reads the operation again, so polling sees it
    /// finish.
    /// </summary>
    private sealed class Call(WebRequestOperation operation) : ConsentWebCall
    {
        public override bool IsDone => operation.IsDone;
        public override string Error => operation.Error;
        public override int StatusCode => operation.StatusCode;
        public override string Body => operation.Body;
    }
}
