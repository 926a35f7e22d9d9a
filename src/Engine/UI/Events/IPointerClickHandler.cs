namespace Powderline.Engine.UI;

/// <summary>Told when a press that went down on its object (or a child) is released over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
