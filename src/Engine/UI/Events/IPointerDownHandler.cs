namespace Powderline.Engine.UI;

/// <summary>A component (behaviour) that wants the primary pointer going down on its object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
