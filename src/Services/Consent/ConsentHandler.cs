using Powderline.Services.WebServices;

namespace Powderline.Services.Consent;

/// <summary>
/// GET /consent: whether this user must give consent, with the screen texts, from "consent.json". A device whose
/// choice the service remembers is answered as already consented with that choice.
/// </summary>
/// <remarks>Thread: any thread. Cost: one file stat per request; the file is read again only after it changed.</remarks>
public sealed class ConsentHandler : IServiceHandler
{
    public const string Path = "/consent";

    private readonly WatchedFile<ConsentAnswers> _file;
    private readonly ConsentMemory _memory;

    public ConsentHandler(ServiceFolder folder, ConsentMemory memory)
    {
        _file = new WatchedFile<ConsentAnswers>(folder, ConsentAnswers.FileName, ConsentAnswers.Parse, ConsentAnswers.Empty);
        _memory = memory;
    }

    public ServiceResponse Handle(ServiceRequest request)
    {
        string bundle = request.QueryValue("bundle_id") ?? "", device = request.QueryValue("device_id") ?? "";
        var remembered = ConsentQuery.IsIdentifier(bundle) && ConsentQuery.IsIdentifier(device) ? _memory.Recall(bundle, device) : null;
        return ServiceResponse.Json(_file.Get().AnswerFor(remembered));
    }
}
