using Lawnguard.Engine;

namespace Lawnguard.Game.Cards;

/// <summary>A card picture that is not for sale (the intro's list of the battle's plants): a click opens or closes its tooltip.</summary>
public sealed class CardTooltipTrigger : Component, IPointerClickHandler
{
    public PlantData? plant;

    public void OnPointerClick(PointerEventData eventData)
    {
        var tip = CardTooltip.Instance;
        if (plant is null || !tip.IsAlive()) return;
        tip.Toggle(plant, GetComponent<RectTransform>());
    }
}
