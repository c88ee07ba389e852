namespace Lawnguard.Engine;

/// <summary>Implemented by components that want UI pointer events. The pointer left this object and its children's UI elements.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
