using System.Text;
using System.Text.Json;
using Powderline.Services.WebServices;

namespace Powderline.Services.Consent;

/// <summary>
/// The consent service's request log, "consent-requests.jsonl" in the data folder: one JSON object per reported choice
/// and per data-access request (UTC time, endpoint, the members sent), written through the services'
/// <see cref="JsonLinesLog"/> (rotated past its size, one warning if it cannot be written). Without a data folder
/// nothing is written.
/// </summary>
/// <remarks>Thread: any thread. The file is a developer's record of what the game sent on this machine.</remarks>
public sealed class ConsentLog
{
    public const string FileName = "consent-requests.jsonl";

    private readonly JsonLinesLog? _log;

    public ConsentLog(string? dataDir) =>
        _log = string.IsNullOrWhiteSpace(dataDir) ? null : new JsonLinesLog(Path.Combine(dataDir, FileName));

    public string? FilePath => _log?.Path;

    /// <summary>Appends one line: time, endpoint, then each member as text.</summary>
    public void Append(string endpoint, DateTime atUtc, IEnumerable<KeyValuePair<string, string?>> members)
    {
        if (_log is null) return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", atUtc.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("endpoint", endpoint);
            foreach (var (name, value) in members)
                if (name != "time" && name != "endpoint") writer.WriteString(name, value);
            writer.WriteEndObject();
        }
        _log.Append(Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
