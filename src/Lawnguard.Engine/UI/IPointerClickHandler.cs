namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. A press and release both over this object (the first object up from the hit element that handles clicks).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
