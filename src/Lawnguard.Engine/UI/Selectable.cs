namespace Lawnguard.Engine;

/// <summary>
/// Base of the widgets the player operates (buttons, sliders): the interactable flag, which canvas groups can
/// switch off, and a target graphic tinted by the state (normal, hovered, pressed, disabled). The tint multiplies the
/// graphic's own colour, so code that sets the colour keeps it.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>The graphic tinted by the state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pointerInside;
    private bool _pointerDown;

    /// <summary>Interactable itself and not switched off by an enclosing canvas group.</summary>
    public bool IsInteractable() => Interactable && GroupsAllowInteraction();

    private bool GroupsAllowInteraction()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    public SelectionState CurrentState => StateFor(IsInteractable());

    private SelectionState StateFor(bool interactable)
    {
        if (!interactable) return SelectionState.Disabled;
        if (_pointerDown && _pointerInside) return SelectionState.Pressed;
        return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    /// <summary>Layout pass: tints the target graphic for the current state.</summary>
    internal void ApplyTint(bool groupsInteractable)
    {
        var g = TargetGraphic;
        if (g is null) { g = GetComponent<Graphic>(); if (g is null) return; TargetGraphic = g; }
        if (!g.IsAlive()) return;
        g._tint = StateFor(groupsInteractable && Interactable) switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; ApplyTint(GroupsAllowInteraction()); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; ApplyTint(GroupsAllowInteraction()); }
    public virtual void OnPointerDown(PointerEventData eventData) { _pointerDown = true; ApplyTint(GroupsAllowInteraction()); }
    public virtual void OnPointerUp(PointerEventData eventData) { _pointerDown = false; ApplyTint(GroupsAllowInteraction()); }

    protected internal override void OnDisable()
    {
        _pointerInside = _pointerDown = false;
        if (TargetGraphic.IsAlive()) TargetGraphic._tint = Color.White;
    }
}
