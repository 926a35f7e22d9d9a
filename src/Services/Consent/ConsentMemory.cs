using System.Text.Json;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.Consent;

/// <summary>
/// The consent service's memory of each device's last choice, by app and device identifier, kept in
/// "consent-choices.json" of the data folder (written whole and atomically on each change). Without a data folder it
/// lasts for the run. A damaged file is reported once and set aside; the memory then starts empty.
/// </summary>
/// <remarks>Thread: any thread (one lock). Holds at most <see cref="MaxDevices"/> devices; the oldest choice makes room.</remarks>
public sealed class ConsentMemory
{
    public const string FileName = "consent-choices.json";
    public const int MaxDevices = 10_000;

    private readonly object _gate = new();
    private readonly Dictionary<string, ConsentChoice> _choices = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <param name="dataDir">The data folder, or null/empty to remember for the run only.</param>
    public ConsentMemory(string? dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir)) return;
        _path = Path.Combine(dataDir, FileName);
        Load();
    }

    /// <summary>The last choice of a device of an app, or null.</summary>
    public ConsentChoice? Recall(string bundleId, string deviceId)
    {
        lock (_gate) return _choices.TryGetValue(Key(bundleId, deviceId), out var choice) ? choice : null;
    }

    /// <summary>Remembers a device's choice and saves the file.</summary>
    public void Remember(string bundleId, string deviceId, bool ads, bool analytics, DateTime atUtc)
    {
        lock (_gate)
        {
            var key = Key(bundleId, deviceId);
            if (!_choices.ContainsKey(key) && _choices.Count >= MaxDevices) _choices.Remove(Oldest());
            _choices[key] = new ConsentChoice(ads, analytics, atUtc);
            Save();
        }
    }

    private static string Key(string bundleId, string deviceId) => bundleId + "/" + deviceId;

    private string Oldest()
    {
        string oldest = "";
        var at = DateTime.MaxValue;
        foreach (var (key, choice) in _choices)
            if (choice.AtUtc < at)
            {
                at = choice.AtUtc;
                oldest = key;
            }
        return oldest;
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(_path));
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var e = member.Value;
                _choices[member.Name] = new ConsentChoice(e.GetProperty("ads").GetBoolean(), e.GetProperty("analytics").GetBoolean(),
                    e.TryGetProperty("at", out var at) && at.TryGetDateTime(out var when) ? when.ToUniversalTime() : DateTime.UnixEpoch);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            _choices.Clear();
            EngineLog.Warning($"Services: the consent choices in {_path} are damaged ({ex.Message.ReplaceLineEndings(" ")}); set aside, starting empty.");
            try
            {
                File.Move(_path, _path + ".damaged", overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                // Left in place: the next save replaces it.
            }
        }
    }

    private void Save()
    {
        if (_path is null) return;
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, choice) in _choices)
            {
                writer.WriteStartObject(key);
                writer.WriteBoolean("ads", choice.Ads);
                writer.WriteBoolean("analytics", choice.Analytics);
                writer.WriteString("at", choice.AtUtc);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Services: the consent choices could not be saved to {_path} ({ex.Message.ReplaceLineEndings(" ")}).");
        }
    }
}
