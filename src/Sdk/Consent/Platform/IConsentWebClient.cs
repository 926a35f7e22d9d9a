namespace ZelqNext.GDPR;

/// <summary>Starts the consent client's web requests (GET, and POST of a JSON text), each with a time-out.</summary>
/// <remarks>Main thread. Implementations never throw: a failure ends as a call with an error text.</remarks>
public interface IConsentWebClient
{
    ConsentWebCall Get(string url, double timeoutSeconds);

    ConsentWebCall Post(string url, string jsonBody, double timeoutSeconds);
}
