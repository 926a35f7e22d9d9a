using System.Text.Json;
using System.Text.Json.Nodes;

namespace Powderline.Services.Consent;

/// <summary>
/// What the consent service answers, from "consent.json" of the services folder: whether consent is needed, the
/// answer for a user who already chose, and the screen texts (kept as JSON and sent as they stand).
/// </summary>
/// <remarks>Immutable once read; any thread.</remarks>
public sealed record ConsentAnswers(bool NeedsConsent, bool AlreadyConsented, bool EmbargoedCountry, bool AnalyticsConsent, bool AdsConsent, string GdprTextJson)
{
    public const string FileName = "consent.json";

    /// <summary>The answer while the file is missing or broken: consent not needed, no texts.</summary>
    public static readonly ConsentAnswers Empty = new(false, false, false, false, false, "{}");

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the file's text; members that are absent read false (or no texts).</summary>
    /// <exception cref="FormatException">Not a JSON object, a flag that is not true or false, or texts that are not an object.</exception>
    public static ConsentAnswers Parse(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json ?? "", documentOptions: ReadOptions);
        }
        catch (JsonException ex)
        {
            throw new FormatException("not valid JSON: " + ex.Message.ReplaceLineEndings(" "), ex);
        }
        if (node is not JsonObject root) throw new FormatException("expected a JSON object");
        var texts = root["gdpr_text"];
        if (texts is not null and not JsonObject) throw new FormatException("\"gdpr_text\" must be an object of screen texts");
        return new ConsentAnswers(
            Flag(root, "needs_consent"), Flag(root, "already_consented"), Flag(root, "embargoed_country"),
            Flag(root, "analytics_consent"), Flag(root, "ads_consent"),
            texts?.ToJsonString() ?? "{}");
    }

    private static bool Flag(JsonObject root, string name)
    {
        var value = root[name];
        if (value is null) return false;
        if (value.GetValueKind() is JsonValueKind.True) return true;
        if (value.GetValueKind() is JsonValueKind.False) return false;
        throw new FormatException($"\"{name}\" must be true or false");
    }

    /// <summary>The answer for one device: a remembered choice of a user who needs consent counts as already consented.</summary>
    public string AnswerFor(ConsentChoice? remembered)
    {
        bool already = AlreadyConsented, ads = AdsConsent, analytics = AnalyticsConsent;
        if (NeedsConsent && remembered is { } choice)
        {
            already = true;
            ads = choice.Ads;
            analytics = choice.Analytics;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("needs_consent", NeedsConsent);
            writer.WriteBoolean("already_consented", already);
            writer.WriteBoolean("embargoed_country", EmbargoedCountry);
            writer.WriteBoolean("analytics_consent", analytics);
            writer.WriteBoolean("ads_consent", ads);
            writer.WritePropertyName("gdpr_text");
            writer.WriteRawValue(GdprTextJson, skipInputValidation: true);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
