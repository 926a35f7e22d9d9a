using System.Reflection;
using Powderline.Engine.Diagnostics;

namespace Powderline.Content.Screens.Debug;

/// <summary>
/// The public properties of an options object as the debug panel lists them: grouped by their category attribute
/// (categories in the order their first property is declared), each group in declaration order, with the range
/// attribute where one is given.
/// </summary>
/// <remarks>
/// Reflection, once, when the panel is built. Only readable instance properties of type float or int are listed;
/// others are skipped with one debug line each. Main thread only.
/// </remarks>
public sealed class OptionListing
{
    private OptionListing(List<OptionGroup> groups) => Groups = groups;

    /// <summary>The categories in order, each with its options.</summary>
    public IReadOnlyList<OptionGroup> Groups { get; }

    /// <summary>Every option, group by group.</summary>
    public IEnumerable<OptionEntry> All => Groups.SelectMany(g => g.Options);

    /// <summary>Lists the options of <paramref name="target"/>.</summary>
    public static OptionListing Of(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var properties = target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken)); // declaration order
        var groups = new List<OptionGroup>();
        foreach (var p in properties)
        {
            if (!p.CanRead || p.GetIndexParameters().Length > 0 || p.GetGetMethod() is null) continue;
            if (p.PropertyType != typeof(float) && p.PropertyType != typeof(int))
            {
                EngineLog.Debug($"Debug panel: option '{p.Name}' is a {p.PropertyType.Name}, which the panel does not show.");
                continue;
            }
            var category = p.GetCustomAttribute<OptionCategoryAttribute>()?.Category ?? "";
            var entry = new OptionEntry(target, p, category, p.GetCustomAttribute<OptionRangeAttribute>());
            var group = groups.Find(g => g.Name == category);
            if (group is null)
            {
                group = new OptionGroup(category);
                groups.Add(group);
            }
            group.Add(entry);
        }
        return new OptionListing(groups);
    }
}
