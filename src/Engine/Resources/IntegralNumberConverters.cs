/*
 * Json.CreateOptions registers both converters, so int and long values read through Json's shared
 * options pass through here. Each Read tries an exact integer parse, then falls back to a double
 * that must be whole and in range. Anything else throws a JsonException worded by Token, which
 * Json rethrows as a JsonFormatException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Powderline.Engine.Resources;

/// <summary>
/// Lets int and long members take numbers written with a fraction part or exponent when the value is whole
/// ("3.0", "1e3"); a real fraction ("2.5") or an out-of-range value is still an error.
/// </summary>
internal static class IntegralNumberConverters
{
    public sealed class Int32 : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                if (reader.TryGetInt32(out int value)) return value;
                // "1e3" gets here and gives 1000, while "2.5" fails because its floor is 2. Both
                // int limits are exact as doubles, so inclusive bounds keep the cast from
                // overflowing.
                if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            }
            throw new JsonException($"The JSON value could not be converted to an int ({Token(reader)}).");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    public sealed class Int64 : JsonConverter<long>
    {
        public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                // The exact parse must come first: a double cannot hold every whole number above
                // 2^53, so 9007199254740993 would come back as 9007199254740992.
                if (reader.TryGetInt64(out long value)) return value;
                // 2^63 is exactly representable; the upper bound is exclusive.
                if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18) return (long)d;
            }
            throw new JsonException($"The JSON value could not be converted to a long ({Token(reader)}).");
        }

        public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>
    /// The Number arm is reached only after both parses were refused. Unlisted tokens use their
    /// lower-cased name, so null reads "found null".
    /// </summary>
    private static string Token(in Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => "not a whole number in range",
        JsonTokenType.String => "found text",
        JsonTokenType.True or JsonTokenType.False => "found true/false",
        JsonTokenType.StartObject => "found an object",
        JsonTokenType.StartArray => "found an array",
        _ => "found " + reader.TokenType.ToString().ToLowerInvariant(),
    };
}
