using System.Text;
using Powderline.Engine.Diagnostics;

namespace Powderline.Services.Platform;

/// <summary>
/// The device's unique identifier and advertising identifier on the desktop: random identifiers made on first use and
/// kept in files of the data folder ("device-id", "advertising-id"), so they stay the same across runs. A missing or
/// damaged file gets a fresh identifier (one warning line for a damaged one); without a data folder the identifiers
/// last for the run only.
/// </summary>
/// <remarks>Thread: any thread (a lock guards the cache). Cost: one small file read on first use; later reads are free.</remarks>
public sealed class DesktopDeviceIds
{
    public const string DeviceIdFile = "device-id";
    public const string AdvertisingIdFile = "advertising-id";

    private readonly string? _dataDir;
    private readonly object _gate = new();
    private string? _deviceId;
    private string? _advertisingId;

    /// <param name="dataDir">The per-user data folder, or null/empty to keep the identifiers in memory.</param>
    /// <param name="limitAdTracking">The user limits ad tracking (the advertising answer says tracking is off).</param>
    public DesktopDeviceIds(string? dataDir, bool limitAdTracking = false)
    {
        _dataDir = string.IsNullOrWhiteSpace(dataDir) ? null : dataDir;
        LimitAdTracking = limitAdTracking;
    }

    /// <summary>The user limits ad tracking.</summary>
    public bool LimitAdTracking { get; }

    /// <summary>32 lower-case hexadecimal digits, stable across runs.</summary>
    public string DeviceUniqueIdentifier
    {
        get
        {
            lock (_gate) return _deviceId ??= LoadOrCreate(DeviceIdFile, "N");
        }
    }

    /// <summary>A GUID in the 8-4-4-4-12 form, stable across runs.</summary>
    public string AdvertisingIdentifier
    {
        get
        {
            lock (_gate) return _advertisingId ??= LoadOrCreate(AdvertisingIdFile, "D");
        }
    }

    /// <summary>
    /// Answers the advertising-identifier request through <paramref name="answer"/> (identifier, tracking enabled,
    /// error text) on the calling thread. The desktop always has an identifier, so the error text is empty.
    /// </summary>
    public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) =>
        answer(AdvertisingIdentifier, !LimitAdTracking, "");

    private string LoadOrCreate(string fileName, string format)
    {
        string fresh = Guid.NewGuid().ToString(format);
        if (_dataDir is null) return fresh;
        string path = Path.Combine(_dataDir, fileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, format, out var stored)) return stored.ToString(format);
                EngineLog.Warning($"The identifier in {path} is damaged; a new one replaces it.");
            }
            Directory.CreateDirectory(_dataDir);
            string temp = path + ".tmp";
            File.WriteAllText(temp, fresh, Encoding.ASCII);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The identifier file {path} could not be used ({ex.Message.ReplaceLineEndings(" ")}); the identifier lasts for this run.");
        }
        return fresh;
    }
}
