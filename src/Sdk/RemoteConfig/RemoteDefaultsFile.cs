namespace ZelqNext.Core;

/// <summary>
/// The format of the shipped remote-config defaults: records separated by U+0192 (ƒ), each a key and a value separated
/// by U+222B (∫). Empty records are skipped, nothing is trimmed, text after a second ∫ is ignored, a key appears once.
/// </summary>
public static class RemoteDefaultsFile
{
    public const char RecordSeparator = '\u0192';
    public const char KeySeparator = '\u222B';

    /// <summary>The records of <paramref name="text"/> in file order.</summary>
    /// <exception cref="FormatException">A record has no ∫, or a key appears twice.</exception>
    public static Dictionary<string, string> Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var record in (text ?? "").Split(RecordSeparator))
        {
            index++;
            if (record.Length == 0) continue;
            var parts = record.Split(KeySeparator);
            if (parts.Length < 2) throw new FormatException($"record {index} has no key separator (U+222B)");
            if (!values.TryAdd(parts[0], parts[1])) throw new FormatException($"record {index} repeats the key \"{parts[0]}\"");
        }
        return values;
    }
}
