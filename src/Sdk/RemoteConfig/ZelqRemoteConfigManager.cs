using System.Globalization;
using Powderline.Engine.Platform.RemoteConfig;
using Powderline.Engine.Resources;

namespace ZelqNext.Core;

/// <summary>
/// The SDK's remote configuration for games: registers the shipped defaults ("RemoteConfig/RemoteDefaults.txt") with
/// the remote-config service, fetches and activates, and reads keys as text, integer, float or boolean.
/// </summary>
/// <remarks>
/// Thread: main thread, except the fetch continuation, which runs on a worker and only activates fetched values.
/// Static state for the run, cleared by an engine reset.
/// </remarks>
public static class ZelqRemoteConfigManager
{
    public const string DefaultsResource = "RemoteConfig/RemoteDefaults.txt";
    private const string Tag = "ZelqRemoteConfigManager";

    /// <summary>The local defaults, filled by <see cref="Init"/>.</summary>
    public static Dictionary<string, string> Defaults { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The continuation of the latest fetch (tests wait on it).</summary>
    internal static Task? LastFetch { get; private set; }

    /// <summary>
    /// Reads the defaults file, registers it and starts a fetch. A broken file (a record without ∫, a key twice, or no
    /// file) stops here with one error line: nothing is registered and nothing is fetched.
    /// </summary>
    public static void Init()
    {
        string? text = ContentResources.LoadText(ContentPath);
        if (text is null)
        {
            ZelqLog.Error(Tag, "The remote-config defaults " + DefaultsResource + " are missing; nothing is registered or fetched.");
            return;
        }
        try
        {
            foreach (var (key, value) in RemoteDefaultsFile.Parse(text))
                if (!Defaults.TryAdd(key, value)) throw new FormatException($"the key \"{key}\" is registered twice");
        }
        catch (FormatException ex)
        {
            ZelqLog.Error(Tag, "The remote-config defaults are broken (" + ex.Message + "); nothing is registered or fetched.");
            return;
        }
        SetDefaults();
        FetchDataAsync();
    }

    /// <summary>Registers <see cref="Defaults"/> as the remote-config defaults.</summary>
    public static void SetDefaults() => RemoteConfigService.Current.SetDefaults(Defaults);

    /// <summary>Starts a fetch that always asks the service; the outcome activates what came (on a worker thread).</summary>
    public static void FetchDataAsync()
    {
        var remote = RemoteConfigService.Current;
        LastFetch = remote.FetchAsync(TimeSpan.Zero).ContinueWith(_ =>
        {
            if (remote.Info.LastFetchStatus == LastFetchStatus.Success) remote.ActivateFetched();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The key's text as the service gives it; on a service error the non-empty default, else the local default, else empty.</summary>
    public static string GetValue(string key, string defaultValue)
    {
        try
        {
            return RemoteConfigService.Current.GetValue(key).StringValue;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (!string.IsNullOrEmpty(defaultValue)) return defaultValue;
            return Defaults.TryGetValue(key ?? "", out var local) ? local : defaultValue ?? "";
        }
    }

    public static string GetStringValue(string key, string defaultValue) => GetValue(key, defaultValue);

    /// <summary>The key read as a whole number; <paramref name="defaultValue"/> when its text is not one.</summary>
    public static int GetIntValue(string key, int defaultValue)
    {
        string text = GetValue(key, defaultValue.ToString(CultureInfo.CurrentCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int value) ? value : defaultValue;
    }

    /// <summary>The key read as a number ("." decimal point); <paramref name="defaultValue"/> when its text is not one.</summary>
    public static float GetFloatValue(string key, float defaultValue)
    {
        string text = GetValue(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out float value) ? value : defaultValue;
    }

    /// <summary>True for the texts "true", "on" and "1" (any case, blanks around); false for anything else.</summary>
    public static bool GetBoolValue(string key, bool defaultValue)
    {
        string text = GetValue(key, defaultValue ? "True" : "False").Trim().ToLowerInvariant();
        return text is "true" or "on" or "1";
    }

    /// <summary>The resource's path in the content folder (the SDK's resources live under "sdk/").</summary>
    private static string ContentPath => "sdk/" + DefaultsResource;

    internal static void ResetState()
    {
        Defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        LastFetch = null;
    }
}
