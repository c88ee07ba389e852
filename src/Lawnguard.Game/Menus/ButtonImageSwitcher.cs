using Lawnguard.Engine;

namespace Lawnguard.Game.Menus;

/// <summary>Makes a button show one of two pictures and swap them on every call (a toggle look).</summary>
public sealed class ButtonImageSwitcher : Component
{
    [Group("图片配置")]
    public Sprite? normalSprite;
    public Sprite? clickedSprite;
    public Image? buttonImage;
    public bool isClicked;

    protected override void Start()
    {
        buttonImage = GetComponent<Image>();
        if (buttonImage != null) buttonImage.Sprite = normalSprite;
    }

    /// <summary>Flips the state and shows the matching picture.</summary>
    public void SwitchButtonImage()
    {
        isClicked = !isClicked;
        if (buttonImage.IsAlive()) buttonImage.Sprite = isClicked ? clickedSprite : normalSprite;
    }
}
