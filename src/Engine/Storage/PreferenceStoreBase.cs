namespace Powderline.Engine.Storage;

/// <summary>
/// Shared core of the preference stores: int, float and string values by string key, held in memory and written
/// to one file atomically when flushed. <see cref="PreferenceStore"/> writes readable JSON,
/// <see cref="ObscuredPreferenceStore"/> writes the same JSON encrypted and authenticated.
/// </summary>
/// <remarks>
/// <para>Thread: main thread only. No member is safe to call from two threads at once.</para>
/// <para>Types: each key holds one value of one type. A getter of another type returns its default value
/// (GetInt of a float key gives <c>defaultValue</c>; nothing is converted). Setting a key with another type
/// replaces the old value and type. Absent keys read the given default (0, 0f, "" unless told).</para>
/// <para>Cost: reads are one dictionary lookup and allocate nothing. Writes change memory at once and mark the store
/// dirty; nothing touches the disk until <see cref="Flush"/> or <see cref="FlushIfDue"/>.</para>
/// <para>Lifetime: the file is loaded once in the constructor. A corrupt file is set aside, never deleted.</para>
/// </remarks>
public abstract partial class PreferenceStoreBase
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private double _flushDelaySeconds = 1.0;

    /// <summary>Creates the store and loads <paramref name="filePath"/>; null makes a store that never touches disk.</summary>
    private protected PreferenceStoreBase(string? filePath)
    {
        if (filePath is not null)
        {
            if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("The preferences file path is empty.", nameof(filePath));
            filePath = Path.GetFullPath(filePath);
        }
        FilePath = filePath;
    }

    /// <summary>The data file, as a full path; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while some change has not been written to the file.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How long <see cref="FlushIfDue"/> waits after the first unsaved change before it writes. Default 1 s.</summary>
    public double FlushDelaySeconds
    {
        get => _flushDelaySeconds;
        set
        {
            if (!(value >= 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The flush delay must be a finite number of seconds, zero or more.");
            _flushDelaySeconds = value;
        }
    }

    /// <summary>Number of stored keys.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// A number that changes whenever a value is stored, replaced or removed (writing the value a key already holds
    /// changes nothing); 0 for the values loaded when the store was made.
    /// </summary>
    /// <remarks>Lets a reader keep a value it read until the store changes, instead of looking it up at every use.</remarks>
    public int Version { get; private set; }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key is not null && _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    /// <exception cref="PreferenceStoreException">The key is null, empty or malformed text.</exception>
    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        Store(key, PrefValue.FromInt(value));
    }

    /// <exception cref="PreferenceStoreException">The key is invalid, or the value is NaN or infinite.</exception>
    public void SetFloat(string key, float value)
    {
        ValidateKey(key);
        if (float.IsNaN(value)) throw new PreferenceStoreException(key, "the float value is NaN");
        if (float.IsInfinity(value)) throw new PreferenceStoreException(key, "the float value is infinite");
        Store(key, PrefValue.FromFloat(value));
    }

    /// <exception cref="PreferenceStoreException">The key is invalid, or the value is null or has an unpaired surrogate.</exception>
    public void SetString(string key, string value)
    {
        ValidateKey(key);
        if (value is null) throw new PreferenceStoreException(key, "the string value is null");
        if (!IsWellFormed(value)) throw new PreferenceStoreException(key, "the string value has an unpaired surrogate character");
        Store(key, PrefValue.FromString(value));
    }

    /// <summary>Removes <paramref name="key"/> if present (marks the store dirty only when something was removed).</summary>
    public void DeleteKey(string key)
    {
        if (key is null || !_values.Remove(key)) return;
        Version++;
        MarkDirty();
    }

    /// <summary>Removes every key; the next flush writes an empty file.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Version++;
        MarkDirty();
    }

    private void Store(string key, PrefValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _values[key] = value;
        Version++;
        MarkDirty();
    }

    private static void ValidateKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new PreferenceStoreException(key, "the key is null or empty");
        if (!IsWellFormed(key)) throw new PreferenceStoreException(key, "the key has an unpaired surrogate character");
    }

    /// <summary>False for text with a lone surrogate, which cannot be written as UTF-8.</summary>
    internal static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
