using System.Text;
using System.Text.Json;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.Consent;

/// <summary>
/// The consent service's request log, "consent-requests.jsonl" in the data folder: one JSON object per reported choice
/// and per data-access request (UTC time, endpoint, the members sent). Moved to ".1" past <see cref="MaxBytes"/>.
/// Without a data folder nothing is written.
/// </summary>
/// <remarks>Thread: any thread (one lock). The file is a developer's record of what the game sent on this machine.</remarks>
public sealed class ConsentLog
{
    public const string FileName = "consent-requests.jsonl";
    public const long MaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding NoBom = new(false);
    private readonly object _gate = new();
    private readonly string? _path;
    private bool _failed;

    public ConsentLog(string? dataDir) => _path = string.IsNullOrWhiteSpace(dataDir) ? null : Path.Combine(dataDir, FileName);

    public string? FilePath => _path;

    /// <summary>Appends one line: time, endpoint, then each member as text.</summary>
    public void Append(string endpoint, DateTime atUtc, IEnumerable<KeyValuePair<string, string?>> members)
    {
        if (_path is null) return;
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
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                var info = new FileInfo(_path);
                if (info.Exists && info.Length + line.Length > MaxBytes) File.Move(_path, _path + ".1", overwrite: true);
                File.AppendAllText(_path, line, NoBom);
                _failed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failed) EngineLog.Warning($"Services: the consent log {_path} could not be written ({ex.Message.ReplaceLineEndings(" ")}).");
                _failed = true;
            }
        }
    }
}
