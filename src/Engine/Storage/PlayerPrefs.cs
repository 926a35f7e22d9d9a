namespace Powderline.Engine.Storage;

/// <summary>Game-facing preferences in the readable file (settings). Static wrapper over <see cref="Preferences.Plain"/>.</summary>
/// <remarks>
/// Thread: main thread only. Reads come from memory and allocate nothing; writes mark the store dirty and reach the disk
/// on the next due flush. Getters of another type than the stored one return the default (see <see cref="PreferenceStoreBase"/>).
/// </remarks>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => Preferences.Plain.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Preferences.Plain.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Preferences.Plain.GetString(key, defaultValue);

    /// <exception cref="PreferenceStoreException">The key is null or empty.</exception>
    public static void SetInt(string key, int value) => Preferences.Plain.SetInt(key, value);

    /// <exception cref="PreferenceStoreException">The key is null or empty, or the value is NaN or infinite.</exception>
    public static void SetFloat(string key, float value) => Preferences.Plain.SetFloat(key, value);

    /// <exception cref="PreferenceStoreException">The key is null or empty, or the value is null.</exception>
    public static void SetString(string key, string value) => Preferences.Plain.SetString(key, value);

    public static bool HasKey(string key) => Preferences.Plain.HasKey(key);

    public static void DeleteKey(string key) => Preferences.Plain.DeleteKey(key);

    public static void DeleteAll() => Preferences.Plain.DeleteAll();

    /// <summary>Writes now if dirty; logs and returns false on failure (never throws).</summary>
    public static bool Flush() => Preferences.Plain.Flush();

    /// <summary>Writes if dirty and the flush delay has passed on the given real-time clock.</summary>
    public static bool FlushIfDue(double realSeconds) => Preferences.Plain.FlushIfDue(realSeconds);

    public static bool IsDirty => Preferences.Plain.IsDirty;

    /// <summary>The data file; null while preferences are in memory.</summary>
    public static string? FilePath => Preferences.Plain.FilePath;
}
