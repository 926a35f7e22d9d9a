/*
 * Lays out the JSON by hand and leaves only names' values and list items to Json.ToJson, so line
 * breaks and commas are decided here. ToJson sends the scalars through Field, then the collections
 * through List, all appending to one StringBuilder. The order of those calls is the order of the
 * keys in the text.
 */
using System.Collections;
using System.Text;
using Powderline.Content.Data;
using Powderline.Engine.Resources;

namespace Powderline.Content.Generator;

/// <summary>Writes a <see cref="LevelData"/> as JSON that diffs well: one line per control point and placement.</summary>
public static class LevelWriter
{
    public static string ToJson(LevelData level)
    {
        var sb = new StringBuilder(64 * 1024);
        sb.Append("{\n");
        Field(sb, "Name", level.Name);
        Field(sb, "Title", level.Title);
        Field(sb, "Seed", level.Seed);
        Field(sb, "Style", level.Style);
        Field(sb, "FinishDistance", level.FinishDistance);
        Field(sb, "BarrierOffset", level.BarrierOffset);
        List(sb, "Road", level.Road, last: false);
        List(sb, "SnowFields", level.SnowFields, last: false);
        List(sb, "Ramps", level.Ramps, last: false);
        List(sb, "Obstacles", level.Obstacles, last: false);
        List(sb, "Bushes", level.Bushes, last: false);
        List(sb, "Trees", level.Trees, last: false);
        List(sb, "Rocks", level.Rocks, last: false);
        List(sb, "Peaks", level.Peaks, last: true);
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Ends with a comma unconditionally, so a field cannot close the object; a List call with last
    /// set to true has to come after it.
    /// </summary>
    private static void Field(StringBuilder sb, string name, object value) =>
        sb.Append("  \"").Append(name).Append("\": ").Append(Json.ToJson(value)).Append(",\n");

    private static void List(StringBuilder sb, string name, IList items, bool last)
    {
        sb.Append("  \"").Append(name).Append("\": [");
        if (items.Count > 0) sb.Append('\n');
        for (var i = 0; i < items.Count; i++)
        {
            sb.Append("    ").Append(Json.ToJson(items[i]));
            sb.Append(i + 1 < items.Count ? ",\n" : "\n");
        }
        // An empty list skips this indent and both kinds of line break inside the brackets, giving
        // "Ramps": [], on one line.
        if (items.Count > 0) sb.Append("  ");
        sb.Append(last ? "]\n" : "],\n");
    }
}
