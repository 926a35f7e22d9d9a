namespace Powderline.Engine.UI;

/// <summary>
/// A pressable control: while held it shrinks to <see cref="Selectable.PressedScale"/> (0.95) and darkens its graphic;
/// releasing over it raises <see cref="OnClick"/>, releasing elsewhere does nothing.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Button() => PressedScale = 0.95f;

    /// <summary>Raised on a completed click while interactable.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The key that also presses this button (see <see cref="UiShortcuts"/>); none by default.</summary>
    public ButtonShortcut Shortcut { get; set; }

    /// <summary>Clicks the button as a completed pointer click would, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    internal override bool TakesKeyboardFocus => true;

    internal override void Submit() => Click();

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => SetPressedVisual(true);

    void IPointerUpHandler.OnPointerUp(PointerEventData e) => SetPressedVisual(false);

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();
}
