namespace Powderline.Engine.UI;

/// <summary>Takes mouse-wheel movement while the pointer is over its object or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
