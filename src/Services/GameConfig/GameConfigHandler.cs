using System.Text.Json;
using Powderline.Services.WebServices;

namespace Powderline.Services.GameConfig;

/// <summary>
/// GET /game-config/&lt;gameId&gt;/&lt;idfa&gt;: the game configuration record of that game, from "game-config.json"
/// of the services folder (an object of game id to record; re-read when it changes). Exactly two path parts of
/// letters, digits, '-', '_' and '.' are served; anything else is refused with 400, an unknown game is 404.
/// </summary>
/// <remarks>Thread: any thread. Cost: one file stat per request.</remarks>
public sealed class GameConfigHandler : IServiceHandler
{
    public const string Prefix = "/game-config/";
    public const string FileName = "game-config.json";
    private const int MaxPartLength = 128;

    private readonly WatchedFile<Dictionary<string, string>> _file;

    public GameConfigHandler(ServiceFolder folder) =>
        _file = new WatchedFile<Dictionary<string, string>>(folder, FileName, Parse, new Dictionary<string, string>());

    public ServiceResponse Handle(ServiceRequest request)
    {
        string[] parts = request.Path[Prefix.Length..].Split('/');
        if (parts.Length != 2 || !IsPlain(parts[0]) || !IsPlain(parts[1]))
            return ServiceResponse.Error(400, "the address must be /game-config/<gameId>/<idfa>, each of letters, digits, '-', '_' and '.'");
        return _file.Get().TryGetValue(parts[0], out var record)
            ? ServiceResponse.Json(record)
            : ServiceResponse.Error(404, $"no game configuration for \"{parts[0]}\"");
    }

    private static bool IsPlain(string part)
    {
        if (part.Length is 0 or > MaxPartLength) return false;
        foreach (char c in part)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.')) return false;
        return true;
    }

    /// <summary>The records by game id, each kept as its JSON text.</summary>
    private static Dictionary<string, string> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one JSON object of game id to record");
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var game in document.RootElement.EnumerateObject())
        {
            if (game.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"the record of \"{game.Name}\" is not an object");
            records[game.Name] = game.Value.GetRawText();
        }
        return records;
    }
}
