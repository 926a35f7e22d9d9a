using System.Globalization;
using Powderline.Engine.Diagnostics;
using Powderline.Engine.Storage;

/// <summary>
/// Reading the remote race tuning as a whole: every value of <see cref="RemoteTuningKey.All"/> must be a number in the
/// invariant culture ("." decimal point, no thousands separators: "1,000" is not a number) within its range, and the
/// minimum speed must not be above the maximum. A set with any bad value is refused whole, so the store keeps the
/// last good set.
/// </summary>
/// <remarks>Main thread or any thread: pure functions over the texts given, except <see cref="Read"/>, which reads the store.</remarks>
public static class RemoteTuning
{
    private const NumberStyles Number = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
        | NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>
    /// Reads the seven texts (<paramref name="textOf"/> gives a remote key's text) into <paramref name="values"/>, in
    /// table order. On the first bad value returns false and a <paramref name="problem"/> that names the key and the value.
    /// </summary>
    public static bool TryRead(Func<string, string?> textOf, float[] values, out string problem)
    {
        ArgumentNullException.ThrowIfNull(textOf);
        if (values.Length != RemoteTuningKey.All.Length) throw new ArgumentException("one value per tuning key", nameof(values));
        for (int i = 0; i < RemoteTuningKey.All.Length; i++)
        {
            var row = RemoteTuningKey.All[i];
            if (!TryParse(row, textOf(row.RemoteKey), out values[i], out problem)) return false;
        }
        int min = Array.IndexOf(RemoteTuningKey.All, RemoteTuningKey.MinRealSpeed);
        int max = Array.IndexOf(RemoteTuningKey.All, RemoteTuningKey.MaxRealSpeed);
        if (values[min] > values[max])
        {
            problem = string.Create(CultureInfo.InvariantCulture,
                $"\"{RemoteTuningKey.MinRealSpeed.RemoteKey}\" = \"{values[min]}\" is above \"{RemoteTuningKey.MaxRealSpeed.RemoteKey}\" = \"{values[max]}\"");
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Reads one value's text; false with a problem naming the key and the text when it is no number in range.</summary>
    public static bool TryParse(RemoteTuningKey row, string? text, out float value, out string problem)
    {
        if (!float.TryParse(text, Number, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            problem = $"\"{row.RemoteKey}\" = \"{Shorten(text)}\" is not a number";
            return false;
        }
        if (!row.Range.Contains(value))
        {
            problem = $"\"{row.RemoteKey}\" = \"{Shorten(text)}\" is not {row.Range}";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The stored value of a row, or its default (with one warning per key and run) while the key was never written,
    /// as on a device that never completed a fetch. A stored value is returned as it is: the debug options may set it.
    /// </summary>
    /// <remarks>One store look-up; allocates nothing after the first warning.</remarks>
    public static float Read(in RemoteTuningKey row)
    {
        var stored = ObscuredPrefs.GetFloat(row.StoredKey, float.NaN); // absent (or not a float) reads NaN
        if (!float.IsNaN(stored)) return stored;
        ReportMissing(row);
        return row.Default;
    }

    private static readonly bool[] Reported = new bool[RemoteTuningKey.All.Length];

    private static void ReportMissing(in RemoteTuningKey row)
    {
        int at = Array.IndexOf(RemoteTuningKey.All, row);
        if (at < 0 || Reported[at]) return;
        Reported[at] = true;
        EngineLog.Warning($"Race tuning \"{row.StoredKey}\" is not stored (no remote tuning yet); using the default {row.DefaultText}.");
    }

    /// <summary>Forgets which keys were reported (tests).</summary>
    internal static void ResetReports() => Array.Clear(Reported);

    private static string Shorten(string? text)
    {
        if (text is null) return "";
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..37] + "...";
    }
}
