using System.Text.Json;

namespace Powderline.App.Report;

/// <summary>
/// One race of the report as a simulation child printed it: the career it belongs to (one per seed), its number in
/// that career, and the simulator's fields; the ad counts only when the simulator printed them.
/// </summary>
internal sealed record ReportRace(
    int Career, int Race, string Outcome, int? Place, double Time, int Level, double WinStreakCoef, int Likes, int Outfits,
    string Course, int? Interstitials = null, int? Rewarded = null, double? Revenue = null)
{
    public bool Finished => Outcome == "finish";

    public bool Crashed => Outcome == "crash";

    /// <summary>A place in the first three.</summary>
    public bool Podium => Finished && Place is >= 1 and <= 3;

    /// <summary>Whether this race carries ad data.</summary>
    public bool HasAds => Interstitials is not null || Rewarded is not null || Revenue is not null;

    /// <summary>
    /// Reads one JSON line of <c>simulate --json</c>; null for the summary line, other output and lines that do not
    /// parse (those are counted by the caller, not fatal).
    /// </summary>
    public static ReportRace? Parse(int career, string line)
    {
        if (string.IsNullOrWhiteSpace(line) || line[0] != '{') return null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("race", out var race) || race.ValueKind != JsonValueKind.Number)
                return null;
            return new ReportRace(
                career,
                race.GetInt32(),
                Text(root, "outcome") ?? "failed",
                Int(root, "place"),
                Number(root, "time") ?? 0,
                Int(root, "level") ?? 0,
                Number(root, "winStreakCoef") ?? 0,
                Int(root, "likes") ?? 0,
                Int(root, "outfits") ?? 0,
                Text(root, "course") ?? "",
                Int(root, "interstitials"),
                Int(root, "rewarded"),
                Number(root, "revenue"));
        }
        catch (JsonException)
        {
            return null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int? Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;

    private static double? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : null;
}
