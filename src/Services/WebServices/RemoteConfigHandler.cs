using Powderline.Services.RemoteConfig;

namespace Powderline.Services.WebServices;

/// <summary>
/// GET /remote-config: the remote tuning from "remote-config.json" of the services folder, as one JSON object of key
/// to string. The file is read again when it changes; a missing or broken file answers <c>{}</c> (and logs once).
/// </summary>
/// <remarks>Thread: any thread. Cost: one file stat per request; the answer text is rebuilt only after a change.</remarks>
public sealed class RemoteConfigHandler : IServiceHandler
{
    public const string Path = "/remote-config";
    public const string FileName = "remote-config.json";

    private readonly WatchedFile<string> _file;

    public RemoteConfigHandler(ServiceFolder folder) =>
        _file = new WatchedFile<string>(folder, FileName, static text => RemoteConfigJson.Write(RemoteConfigJson.Parse(text)), "{}");

    public ServiceResponse Handle(ServiceRequest request) => ServiceResponse.Json(_file.Get());
}
