namespace Powderline.Engine.UI;

/// <summary>Whether a widget can be reached by the keyboard: what a tap at its centre would press.</summary>
internal static class UiReach
{
    /// <summary>
    /// The node takes presses, is visible (alpha 0.05 or more), and a tap at its centre lands on <paramref name="widget"/>,
    /// so a panel or scrim over it keeps it from being reached.
    /// </summary>
    public static bool Reaches(UiTree tree, in UiNode node, Behaviour widget)
    {
        if (!node.HitTarget || !node.BlocksRaycasts || node.Alpha < 0.05f) return false;
        var hit = tree.HitTest(node.Screen.Center);
        return hit >= 0 && ReferenceEquals(UiEvents.FindPressHandler(tree[hit].Rect.GameObject), widget);
    }
}
