/*
 * Collects the options that share one category name: OptionListing creates it and appends entries
 * through Add, and readers get them through Options.
 */
namespace Powderline.Content.Screens.Debug;

/// <summary>One category of options, in declaration order.</summary>
public sealed class OptionGroup
{
    private readonly List<OptionEntry> _options = new();

    internal OptionGroup(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<OptionEntry> Options => _options;

    internal void Add(OptionEntry entry) => _options.Add(entry);
}
