namespace Lawnguard.Engine;

/// <summary>
/// A clickable widget. A click is a primary press and release both over this button while it is interactable
/// (its own flag and every enclosing canvas group); then <see cref="OnClick"/> is raised.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serialized] private UIEvent _onClick = new();

    public UIEvent OnClick => _onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
