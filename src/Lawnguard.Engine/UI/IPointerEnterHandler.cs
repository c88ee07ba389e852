namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. The pointer came over this object or one of its children's UI elements.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
