namespace Quiver.Engine.UI;

/// <summary>The primary button went up after going down over this object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
