namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. The pointer moved while this object is being dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
