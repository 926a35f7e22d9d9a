using System.Collections;
using Powderline.Engine.Net;
using Powderline.Engine.Resources;
using ZelqNext.Platform;

namespace ZelqNext.Core;

/// <summary>
/// Fetches the game configuration (<see cref="ZelqGameData"/>) with one GET of {base}/{gameId}/{idfa}, both parts
/// escaped. No retry and no caching: the bootstrap fetches once per run.
/// </summary>
/// <remarks>Thread: main thread; <see cref="Fetch"/> is a routine that the caller runs on a scene component.</remarks>
public static class ZelqGameConfig
{
    private const string Tag = "ZelqGameConfig";

    /// <summary>How long the request may take before it fails as a time-out.</summary>
    public const double TimeoutSeconds = 15;

    /// <summary>The service's base address (a setting: <see cref="SdkPlatform.GameConfigUrl"/>).</summary>
    private static string _url => SdkPlatform.GameConfigUrl.TrimEnd('/');

    /// <summary>
    /// The fetch: on a 200 answer whose body reads as the record, <paramref name="onSuccess"/> with it; on any other
    /// outcome (no address, a transport error, another status, a body that is not a valid record) two debug lines and
    /// <paramref name="onError"/>. Either callback may be null.
    /// </summary>
    public static IEnumerator Fetch(string gameId, string idfa, Action<ZelqGameData>? onSuccess, Action? onError)
    {
        string address = _url + "/" + Uri.EscapeDataString(gameId ?? "") + "/" + Uri.EscapeDataString(idfa ?? "");
        var request = WebRequest.Get(address, TimeoutSeconds);
        while (!request.IsDone) yield return null;

        string error = request.Error;
        if (error.Length == 0 && request.StatusCode == 200)
        {
            if (Json.TryFromJson<ZelqGameData>(request.Body, out var record, out string problem))
            {
                onSuccess?.Invoke(Normalized(record));
                yield break;
            }
            error = problem;
        }
        else if (error.Length == 0) error = "HTTP " + request.StatusCode;
        ZelqLog.D(Tag, "Error in GameConfig request!");
        ZelqLog.D(Tag, error);
        onError?.Invoke();
    }

    private static ZelqGameData Normalized(ZelqGameData record)
    {
        record.id ??= "";
        record.ios_bundle ??= "";
        record.android_bundle ??= "";
        return record;
    }
}
