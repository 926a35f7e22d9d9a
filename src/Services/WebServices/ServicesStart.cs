namespace Powderline.Services.WebServices;

/// <summary>A start of the embedded services under way on a worker.</summary>
/// <param name="Url">The address the services will answer on ("http://127.0.0.1:PORT"), known at once; null when no port could be had.</param>
/// <param name="Ready">Ends with <paramref name="Url"/> once the server listens, or with null when it could not start.</param>
public sealed record ServicesStart(string? Url, Task<string?> Ready)
{
    /// <summary>True once the server listens.</summary>
    public bool IsListening => Ready.IsCompletedSuccessfully && Ready.Result is not null;
}
