using Powderline.Engine.Diagnostics;

namespace Powderline.Engine.Storage;

/// <summary>
/// Owns the two stores behind <see cref="PlayerPrefs"/> and <see cref="ObscuredPrefs"/>. Until <see cref="Open"/> is
/// called both are in-memory stores, so code and tests that never open a folder never write files.
/// </summary>
/// <remarks>Thread: main thread only. Open at start-up, call <see cref="FlushIfDue"/> once per frame, <see cref="Close"/> at quit.</remarks>
public static class Preferences
{
    public const string PlainFileName = "prefs.json";
    public const string ObscuredFileName = "obscured.dat";
    public const string KeyFileName = "obscured.key";

    /// <summary>The plain store <see cref="PlayerPrefs"/> uses.</summary>
    public static PreferenceStore Plain { get; private set; } = PreferenceStore.InMemory();

    static Preferences() => EngineSystems.Register(PreferencesSystem.Instance);

    /// <summary>The obscured store <see cref="ObscuredPrefs"/> uses.</summary>
    public static ObscuredPreferenceStore Obscured { get; private set; } = ObscuredPreferenceStore.InMemory();

    /// <summary>The folder opened with <see cref="Open"/>; null while the stores are in memory.</summary>
    public static string? DataDir { get; private set; }

    /// <summary>
    /// Flushes the current stores, then opens "prefs.json", "obscured.dat" and "obscured.key" in
    /// <paramref name="dataDir"/>, creating the folder if needed. Never throws: problems are logged and the stores
    /// retry on later flushes; an empty path leaves the stores in memory.
    /// </summary>
    /// <remarks>Cost: reads and decodes both files once.</remarks>
    public static void Open(string dataDir)
    {
        FlushAll();
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            EngineLog.Error("Preferences folder is empty; preferences stay in memory and will not be saved.");
            Detach();
            return;
        }
        string folder;
        try
        {
            folder = Path.GetFullPath(dataDir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            EngineLog.Error($"Preferences folder \"{dataDir}\" is not a valid path ({PreferenceStoreBase.OneLine(ex.Message)}); preferences stay in memory.");
            Detach();
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"{PreferenceStoreException.DefaultMessage}: could not create {folder}: {PreferenceStoreBase.OneLine(ex.Message)}");
        }
        Plain = new PreferenceStore(Path.Combine(folder, PlainFileName));
        Obscured = new ObscuredPreferenceStore(Path.Combine(folder, ObscuredFileName), Path.Combine(folder, KeyFileName));
        DataDir = folder;
    }

    /// <summary>Writes both stores now if dirty. True when nothing is left unsaved.</summary>
    public static bool FlushAll()
    {
        bool plain = Plain.Flush();
        bool obscured = Obscured.Flush();
        return plain && obscured;
    }

    /// <summary>Calls <see cref="PreferenceStoreBase.FlushIfDue"/> on both stores; call once per frame with real time.</summary>
    public static void FlushIfDue(double realSeconds)
    {
        Plain.FlushIfDue(realSeconds);
        Obscured.FlushIfDue(realSeconds);
    }

    /// <summary>Flushes both stores and detaches them; afterwards the facades use fresh in-memory stores.</summary>
    public static void Close()
    {
        FlushAll();
        Detach();
    }

    /// <summary>
    /// Switches to fresh, empty in-memory stores (the default). Open stores are flushed first so nothing unsaved is lost.
    /// Tests call this to reset the facades.
    /// </summary>
    public static void UseInMemory() => Close();

    private static void Detach()
    {
        Plain = PreferenceStore.InMemory();
        Obscured = ObscuredPreferenceStore.InMemory();
        DataDir = null;
    }
}
