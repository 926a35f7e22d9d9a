using Powderline.Services.WebServices;

namespace Powderline.Services.Consent;

/// <summary>The consent service's three endpoints, sharing one memory of choices and one request log in the data folder.</summary>
public static class ConsentEndpoints
{
    /// <summary>Adds GET /consent, GET /set_consent and POST /access to <paramref name="router"/>.</summary>
    /// <param name="dataDir">The data folder for the memory and the log; null or empty keeps the memory for the run and logs nothing.</param>
    public static ServiceRouter Map(ServiceRouter router, ServiceFolder folder, string? dataDir)
    {
        var memory = new ConsentMemory(dataDir);
        var log = new ConsentLog(dataDir);
        return router
            .Map("GET", ConsentHandler.Path, new ConsentHandler(folder, memory))
            .Map("GET", SetConsentHandler.Path, new SetConsentHandler(memory, log))
            .Map("POST", AccessHandler.Path, new AccessHandler(log));
    }
}
