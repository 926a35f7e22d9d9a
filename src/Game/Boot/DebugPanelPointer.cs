/// <summary>
/// Lets the debug panel keep its presses from steering: while a press that went down on the open panel is held (a
/// slider dragged sideways, say), the swipe input reads no steering from it.
/// </summary>
/// <remarks>The panel registers its check when it is made and removes it when destroyed. Main thread only; asking allocates nothing.</remarks>
public static class DebugPanelPointer
{
    private static Func<bool>? _ownsPress;

    /// <summary>The current press belongs to the debug panel.</summary>
    public static bool OwnsPress => _ownsPress is { } check && check();

    /// <summary>Sets the panel's check (null removes it).</summary>
    public static void Register(Func<bool>? ownsPress) => _ownsPress = ownsPress;
}
