namespace Powderline.Content.Screens.Debug;

/// <summary>The debug panel's pages.</summary>
public enum DebugPage
{
    /// <summary>The tuning options, by category.</summary>
    Options = 0,

    /// <summary>Frame times, renderer counts, allocations and the SDK's state.</summary>
    Developer = 1,
}
