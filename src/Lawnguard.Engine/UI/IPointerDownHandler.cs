namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. The primary pointer button went down over this object (the first object up from the hit element that handles it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
