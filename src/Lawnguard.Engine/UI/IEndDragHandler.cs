namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. The press that dragged this object ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
