namespace Powderline.Engine.Storage;

/// <summary>
/// Preferences kept in a readable JSON file (settings such as volume or the last chosen skier).
/// See <see cref="PreferenceStoreBase"/> for the shared rules; main thread only.
/// </summary>
public sealed class PreferenceStore : PreferenceStoreBase
{
    /// <summary>Opens the store on <paramref name="filePath"/> and loads it (missing = empty, corrupt = set aside). Never throws for file content.</summary>
    /// <exception cref="ArgumentException">The path is null, empty or not a valid path.</exception>
    public PreferenceStore(string filePath)
        : base(filePath ?? throw new ArgumentNullException(nameof(filePath)))
    {
        Load();
    }

    private PreferenceStore()
        : base(null)
    {
    }

    /// <summary>A store that lives only in memory: flushing succeeds and writes nothing.</summary>
    public static PreferenceStore InMemory() => new();

    private protected override bool IndentPayload => true;

    private protected override bool TryDecode(byte[] fileBytes, out byte[] payload, out string reason)
    {
        payload = fileBytes;
        reason = "";
        return true;
    }

    private protected override byte[] Encode(byte[] payload) => payload;
}
