namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. The primary pointer button went up after a press that went to this object (wherever the pointer is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
