using System.Text;
using System.Text.Json;

namespace Powderline.Services.RemoteConfig;

/// <summary>
/// The remote-configuration document: one JSON object of key to text. Strings are taken as they are; numbers and
/// booleans as their JSON text (35.5 reads as "35.5"); objects and arrays as their JSON text; nulls are left out.
/// </summary>
/// <remarks>Thread: any thread. Cost: allocates the map it reads or the text it writes.</remarks>
public static class RemoteConfigJson
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the document, keeping the key order of the text (a repeated key keeps its last value).</summary>
    /// <exception cref="FormatException">The text is not JSON or not a JSON object.</exception>
    public static List<KeyValuePair<string, string>> Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? "", ReadOptions);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not valid JSON: {ex.Message.ReplaceLineEndings(" ")}", ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"expected a JSON object of key to text, found {Describe(root.ValueKind)}");
            var values = new List<KeyValuePair<string, string>>();
            var positions = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Null) continue;
                string text = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                var pair = new KeyValuePair<string, string>(member.Name, text);
                if (positions.TryGetValue(member.Name, out int at)) values[at] = pair;
                else
                {
                    positions[member.Name] = values.Count;
                    values.Add(pair);
                }
            }
            return values;
        }
    }

    /// <summary>Writes the values as a compact JSON object of key to string.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, string>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var pair in values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
