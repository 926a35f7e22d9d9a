using System.Collections.Concurrent;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.WebServices;

/// <summary>
/// A log of one JSON object per line in the data folder (analytics events, attribution posts, ...). When the file
/// passes <see cref="MaxBytes"/> it is renamed to "name.1.jsonl" (replacing an older one) and a new file begins.
/// A write that fails gives one warning line per log and is dropped: the game goes on.
/// </summary>
/// <remarks>Thread: any thread; writers of the same file share one lock. Cost: one open, append and close per line.</remarks>
public sealed class JsonLinesLog
{
    /// <summary>Default size at which the log is rotated: 4 MB.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private static readonly ConcurrentDictionary<string, object> Gates = new(StringComparer.Ordinal);
    private readonly object _gate;
    private bool _warned;

    /// <param name="path">The log file ("…/analytics.jsonl").</param>
    /// <param name="maxBytes">Size at which the file is rotated.</param>
    public JsonLinesLog(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _gate = Gates.GetOrAdd(Path, static _ => new object());
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The rotated file's path ("…/analytics.1.jsonl").</summary>
    public string RotatedPath => System.IO.Path.ChangeExtension(Path, null) + ".1" + System.IO.Path.GetExtension(Path);

    /// <summary>Appends one line (a JSON object without line breaks).</summary>
    public void Append(string jsonLine)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var info = new FileInfo(Path);
                if (info.Exists && info.Length > 0 && info.Length + jsonLine.Length + 1 > MaxBytes) File.Move(Path, RotatedPath, overwrite: true);
                File.AppendAllText(Path, jsonLine.ReplaceLineEndings(" ") + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (_warned) return;
                _warned = true;
                EngineLog.Warning($"Log {Path} could not be written ({ex.Message.ReplaceLineEndings(" ")}); its lines are dropped.");
            }
        }
    }
}
