/*
 * Converts a dictionary of preference values to UTF-8 JSON bytes and back. Write goes through the
 * dictionary once per value kind and emits one section for each, sorting the keys so that equal
 * contents give equal bytes whatever order they were set in. TryRead parses the whole text, checks
 * the version, then copies entries one by one and stops at the first that breaks a rule, handing
 * back the reason. Entries copied before that stop stay in the dictionary, so its contents are
 * complete only when the result is true.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Powderline.Engine.Storage;

/// <summary>
/// The serialized form of a store's values, shared by both stores:
/// <c>{"version":1,"ints":{...},"floats":{...},"strings":{...}}</c> with keys sorted ordinally.
/// </summary>
internal static class PrefsSerializer
{
    /// <summary>
    /// Reading demands this exact number, so raising it makes TryRead turn down files written with
    /// the old one.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>UTF-8 JSON of all values. Allocates; called only when flushing.</summary>
    public static byte[] Write(Dictionary<string, PrefValue> values, bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its pending bytes into the buffer, so this block must end
        // before WrittenSpan is read.
        using (var writer = new Utf8JsonWriter(buffer, indented ? Indented : Compact))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            WriteSection(writer, values, PrefKind.Int, "ints");
            WriteSection(writer, values, PrefKind.Float, "floats");
            WriteSection(writer, values, PrefKind.String, "strings");
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills <paramref name="values"/> from UTF-8 JSON; false with a short reason when it is not a valid file.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> json, Dictionary<string, PrefValue> values, out string reason)
    {
        // JsonDocument.Parse rejects a leading UTF-8 byte order mark, so those three bytes are cut
        // off first.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            return TryRead(document.RootElement, values, out reason);
        }
        catch (JsonException ex)
        {
            reason = $"bad JSON at line {ex.LineNumber + 1}: {StripLocation(ex.Message)}";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, Dictionary<string, PrefValue> values, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out reason);
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            return Fail("no version number", out reason);
        // GetRawText quotes the number as the file has it, which also works for one that
        // TryGetInt32 refuses, such as 1.5.
        if (!version.TryGetInt32(out int v) || v != Version) return Fail($"unknown version {version.GetRawText()}", out reason);

        foreach (var section in root.EnumerateObject())
        {
            PrefKind kind;
            switch (section.Name)
            {
                case "ints": kind = PrefKind.Int; break;
                case "floats": kind = PrefKind.Float; break;
                case "strings": kind = PrefKind.String; break;
                // The "version" property lands here too. Unknown names are skipped without error,
                // and since nothing of them enters the dictionary, a later Write leaves them out.
                default: continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object) return Fail($"\"{section.Name}\" is not an object", out reason);
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (!TryReadValue(kind, entry, out var value, out reason)) return false;
                // All sections fill one dictionary, so a repeated key keeps the value read last:
                // "a" under "ints" and then under "floats" ends up as a float.
                values[entry.Name] = value;
            }
        }
        reason = "";
        return true;
    }

    private static bool TryReadValue(PrefKind kind, JsonProperty entry, out PrefValue value, out string reason)
    {
        value = default;
        string key = entry.Name;
        if (key.Length == 0) return Fail("an empty key", out reason);
        var element = entry.Value;
        switch (kind)
        {
            case PrefKind.Int:
                // TryGetInt32 refuses 2147483648 and 1.5 instead of wrapping or rounding them.
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i))
                    return Fail($"int \"{key}\" is not a 32-bit integer", out reason);
                value = PrefValue.FromInt(i);
                break;
            case PrefKind.Float:
                // A number such as 1e39 is beyond float's range. The finite test keeps infinity
                // out of the store, as SetFloat does, because Utf8JsonWriter throws when asked to
                // write it.
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetSingle(out float f) || !float.IsFinite(f))
                    return Fail($"float \"{key}\" is not a finite number", out reason);
                value = PrefValue.FromFloat(f);
                break;
            default:
                if (element.ValueKind != JsonValueKind.String) return Fail($"string \"{key}\" is not text", out reason);
                value = PrefValue.FromString(element.GetString()!);
                break;
        }
        reason = "";
        return true;
    }

    private static void WriteSection(Utf8JsonWriter writer, Dictionary<string, PrefValue> values, PrefKind kind, string name)
    {
        var keys = new List<string>();
        foreach (var pair in values)
        {
            if (pair.Value.Kind == kind) keys.Add(pair.Key);
        }
        keys.Sort(StringComparer.Ordinal);
        // Written even when no key has this kind, which gives an empty object.
        writer.WriteStartObject(name);
        foreach (string key in keys)
        {
            var value = values[key];
            switch (kind)
            {
                case PrefKind.Int: writer.WriteNumber(key, value.Int); break;
                case PrefKind.Float: writer.WriteNumber(key, value.Float); break;
                default: writer.WriteString(key, value.String); break;
            }
        }
        writer.WriteEndObject();
    }

    private static string StripLocation(string message)
    {
        // The parser ends its message with its own zero-based position, which would disagree with
        // the one-based line TryRead has already put in front.
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" Path:", StringComparison.Ordinal);
        return PreferenceStoreBase.OneLine(at >= 0 ? message[..at] : message).TrimEnd('|', ' ');
    }

    private static bool Fail(string text, out string reason)
    {
        reason = text;
        return false;
    }
}
