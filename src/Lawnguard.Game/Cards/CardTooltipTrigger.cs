using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Cards;

/// <summary>
/// A card picture that is not for sale (the intro's list of the battle's plants, the chooser's cards): a click opens
/// or closes its tooltip, or, where a click already means something else (<see cref="onHover"/>), the pointer
/// resting on it shows the tooltip.
/// </summary>
public sealed class CardTooltipTrigger : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public PlantData? plant;
    public bool onHover;

    public void OnPointerClick(PointerEventData eventData)
    {
        var tip = CardTooltip.Instance;
        if (onHover || plant is null || !tip.IsAlive()) return;
        tip.Toggle(plant, GetComponent<RectTransform>());
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var tip = CardTooltip.Instance;
        if (onHover && plant != null && tip.IsAlive()) tip.Show(plant, GetComponent<RectTransform>());
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        var tip = CardTooltip.Instance;
        if (onHover && plant != null && tip.IsAlive() && tip.Shown == plant.plantType) tip.Hide();
    }
}
