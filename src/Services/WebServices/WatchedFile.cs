using Powderline.Engine.Diagnostics;

namespace Powderline.Services.WebServices;

/// <summary>
/// A data file of the services folder, parsed into <typeparamref name="T"/> and parsed again whenever the file changes
/// (its write time or length), so a developer can edit it while the game runs. A missing file gives one warning line, a
/// broken or unreadable one one error line, each once per version of the file, and all give the fallback value.
/// </summary>
/// <remarks>Thread: any thread (a lock guards the cache). Cost: one file stat per <see cref="Get"/>; a parse only after a change.</remarks>
public sealed class WatchedFile<T>
{
    private readonly ServiceFolder _folder;
    private readonly string _name;
    private readonly Func<string, T> _parse;
    private readonly T _fallback;
    private static readonly (bool, DateTime, long) Refused = (false, DateTime.MinValue, -1);
    private readonly object _gate = new();
    private (bool Exists, DateTime WriteTimeUtc, long Length)? _stamp;
    private T _value;

    /// <param name="folder">The services folder.</param>
    /// <param name="name">The file's name inside the folder.</param>
    /// <param name="parse">Turns the text into a value; throws <see cref="FormatException"/> (or a JSON exception) when broken.</param>
    /// <param name="fallback">The value for a missing, unreadable or broken file.</param>
    public WatchedFile(ServiceFolder folder, string name, Func<string, T> parse, T fallback)
    {
        _folder = folder;
        _name = name;
        _parse = parse;
        _fallback = fallback;
        _value = fallback;
    }

    /// <summary>The value of the file as it is now.</summary>
    public T Get()
    {
        lock (_gate)
        {
            if (!_folder.TryResolve(_name, out var path, out var problem))
            {
                if (_stamp != Refused) EngineLog.Error($"Services: {_name} refused: {problem}.");
                _stamp = Refused;
                return _value = _fallback;
            }
            var info = new FileInfo(path);
            var stamp = info.Exists ? (true, info.LastWriteTimeUtc, info.Length) : (false, DateTime.MinValue, 0L);
            if (_stamp == stamp) return _value;
            _stamp = stamp;
            _value = Load(path, stamp.Item1);
            return _value;
        }
    }

    private T Load(string path, bool exists)
    {
        if (!exists)
        {
            EngineLog.Warning($"Services: {_name} not found in {_folder.Root}; answering the empty value.");
            return _fallback;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Services: {_name} could not be read: {OneLine(ex.Message)}");
            return _fallback;
        }
        try
        {
            return _parse(text);
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException)
        {
            EngineLog.Error($"Services: {_name} is broken ({OneLine(ex.Message)}); answering the empty value.");
            return _fallback;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
