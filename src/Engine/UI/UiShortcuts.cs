namespace Powderline.Engine.UI;

/// <summary>
/// Keyboard and gamepad presses of the screens' marked buttons: Enter, Space or the gamepad's south button use the
/// widget with the keyboard focus (<see cref="UiFocus"/>) and, with nothing focused, click the topmost visible
/// <see cref="ButtonShortcut.Main"/> button; Escape or the east button the topmost
/// <see cref="ButtonShortcut.Back"/> one. A button counts only where a tap at its centre would reach it, so a panel
/// over a screen keeps the screen's button from being pressed behind it.
/// </summary>
/// <remarks>
/// Runs once per frame after the pointer routing and the focus keys. Nothing happens while a text field has the
/// keyboard (or had it when the frame began: the Enter that ends editing presses nothing) or a pointer press is under way. Main thread only; allocation-free.
/// </remarks>
public static class UiShortcuts
{
    /// <summary>The button the last shortcut clicked (tests read it), or null.</summary>
    public static Button? LastPressed { get; private set; }

    internal static void Process(bool typing)
    {
        var main = Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space) || Input.GetPadButtonDown(GamepadButtons.South);
        var back = Input.GetKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(GamepadButtons.East);
        if (!main && !back) return;
        if (typing || UiEvents.FocusedInput is not null) return;
        if (Input.PointerHeld && !Input.PointerIsVirtual) return;
        if (main && UiFocus.Submit()) return;
        var button = Find(main ? ButtonShortcut.Main : ButtonShortcut.Back);
        if (button is null) return;
        LastPressed = button;
        button.Click();
    }

    /// <summary>The topmost visible, interactable button with <paramref name="shortcut"/> that a tap at its centre reaches.</summary>
    public static Button? Find(ButtonShortcut shortcut)
    {
        var tree = UiSystem.HitTree();
        var nodes = tree.Nodes;
        for (var i = nodes.Length - 1; i >= 0; i--)
        {
            ref readonly var node = ref nodes[i];
            if (!node.HitTarget || !node.BlocksRaycasts || node.Alpha < 0.05f) continue;
            var button = ButtonOn(node.Rect.GameObject, shortcut);
            if (button is null || !button.IsInteractable || !UiReach.Reaches(tree, node, button)) continue;
            return button;
        }
        return null;
    }

    internal static void Reset() => LastPressed = null;

    private static Button? ButtonOn(GameObject go, ButtonShortcut shortcut)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Button b && b.Shortcut == shortcut && b.IsActiveAndEnabled) return b;
        return null;
    }
}
