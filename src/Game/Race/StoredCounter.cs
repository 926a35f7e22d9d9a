using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

/// <summary>
/// The counters kept in the obscured store (the level, the like balance, the follower count): sums saturate at the
/// ends of the 32-bit range instead of wrapping, and a stored value below a counter's floor (a damaged store, or one
/// written by an older build that wrapped) reads as a safe value, with one warning, and is repaired in the store.
/// </summary>
/// <remarks>Main thread. No allocation unless a bad value is found.</remarks>
public static class StoredCounter
{
    /// <summary><paramref name="value"/> + <paramref name="delta"/>, held within the 32-bit range.</summary>
    public static int Add(int value, long delta) => Saturate(value + delta);

    /// <summary><paramref name="value"/> held within the 32-bit range.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>A rounded float held within the 32-bit range (a cast would give int.MinValue past either end); NaN gives 0.</summary>
    public static int Saturate(double value)
    {
        if (double.IsNaN(value)) return 0;
        return Saturate((long)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// The stored int under <paramref name="key"/>; below <paramref name="floor"/> it reads as
    /// <paramref name="replacement"/>, which is stored back, with one warning naming <paramref name="what"/>.
    /// </summary>
    public static int Read(string key, int floor, int replacement, string what)
    {
        var value = ObscuredPrefs.GetInt(key);
        if (value >= floor) return value;
        EngineLog.Warning($"Stored {what} \"{key}\" is {value}, below {floor}; it is set to {replacement}.");
        ObscuredPrefs.SetInt(key, replacement);
        return replacement;
    }
}
