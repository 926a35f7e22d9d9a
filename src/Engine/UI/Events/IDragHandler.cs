namespace Powderline.Engine.UI;

/// <summary>
/// Takes drags that start on its object or a child: once the pointer has moved <see cref="UiEvents.DragThreshold"/>
/// pixels from the press, the drag begins and a press taken by another widget below it is cancelled.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e) { }

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e) { }
}
