namespace Quiver.Engine.UI;

/// <summary>The button was released while dragging this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
