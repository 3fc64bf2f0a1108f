namespace Quiver.Engine.UI;

/// <summary>Press and release both landed on this object (and no drag took the press over).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
