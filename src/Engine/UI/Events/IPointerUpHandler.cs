namespace Powderline.Engine.UI;

/// <summary>Told when a press it took ends, over it or not, or is cancelled by a drag elsewhere.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
