namespace Powderline.Engine.Storage;

/// <summary>Game-facing preferences in the encrypted, tamper-evident file (records, unlocks). Static wrapper over <see cref="Preferences.Obscured"/>.</summary>
/// <remarks>
/// Thread: main thread only. Reads come from memory and allocate nothing; writes mark the store dirty and reach the disk
/// on the next due flush. Getters of another type than the stored one return the default (see <see cref="PreferenceStoreBase"/>).
/// </remarks>
public static class ObscuredPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => Preferences.Obscured.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Preferences.Obscured.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Preferences.Obscured.GetString(key, defaultValue);

    /// <exception cref="PreferenceStoreException">The key is null or empty.</exception>
    public static void SetInt(string key, int value) => Preferences.Obscured.SetInt(key, value);

    /// <exception cref="PreferenceStoreException">The key is null or empty, or the value is NaN or infinite.</exception>
    public static void SetFloat(string key, float value) => Preferences.Obscured.SetFloat(key, value);

    /// <exception cref="PreferenceStoreException">The key is null or empty, or the value is null.</exception>
    public static void SetString(string key, string value) => Preferences.Obscured.SetString(key, value);

    public static bool HasKey(string key) => Preferences.Obscured.HasKey(key);

    public static void DeleteKey(string key) => Preferences.Obscured.DeleteKey(key);

    public static void DeleteAll() => Preferences.Obscured.DeleteAll();

    /// <summary>Writes now if dirty; logs and returns false on failure (never throws).</summary>
    public static bool Flush() => Preferences.Obscured.Flush();

    /// <summary>Writes if dirty and the flush delay has passed on the given real-time clock.</summary>
    public static bool FlushIfDue(double realSeconds) => Preferences.Obscured.FlushIfDue(realSeconds);

    public static bool IsDirty => Preferences.Obscured.IsDirty;

    /// <summary>The data file; null while preferences are in memory.</summary>
    public static string? FilePath => Preferences.Obscured.FilePath;
}
