namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. A press on this object moved by the drag threshold while held.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
