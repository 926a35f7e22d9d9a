/// <summary>The group a debug option is listed under in the debug panel ("Speed", "Game", ...).</summary>
/// <remarks>Read by the panel once, when it lists the options object's properties.</remarks>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class OptionCategoryAttribute : Attribute
{
    public OptionCategoryAttribute(string category) => Category = category ?? "";

    /// <summary>The category's name, shown as written.</summary>
    public string Category { get; }
}
