using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Menus;

/// <summary>
/// The level selection's chapters as pages: one page is shown at a time, the buttons (or the left and right arrow
/// keys) turn to the chapter before or after, and the caption says which chapter of how many is open. The
/// screen opens on the chapter of the furthest level the player may play.
/// </summary>
public sealed class ChapterPages : Component
{
    public List<SceneObject> pages = new();
    /// <summary>The chapter's name over the page and the "2 / 6" counter.</summary>
    public Text? caption;
    public Text? counter;
    public List<string> chapterNames = new();
    public Button? previous;
    public Button? next;

    public int Current { get; private set; }

    protected override void Start()
    {
        var catalogue = LevelManager.Instance;
        Show(catalogue.IsAlive() ? PageOfLevel(Math.Min(catalogue.UnlockedLevel, catalogue.levelConfigs.Length)) : 0);
        previous?.OnClick.AddListener(() => Show(Current - 1));
        next?.OnClick.AddListener(() => Show(Current + 1));
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Left)) Show(Current - 1);
        else if (Input.GetKeyDown(Key.Right)) Show(Current + 1);
    }

    /// <summary>The page holding level <paramref name="level"/> (from 1): the one whose buttons include it.</summary>
    public int PageOfLevel(int level)
    {
        for (int p = 0; p < pages.Count; p++)
            if (pages[p].IsAlive() && pages[p].Transform.Find("Level" + level) != null) return p;
        return 0;
    }

    public void Show(int page)
    {
        if (pages.Count == 0) return;
        Current = Math.Clamp(page, 0, pages.Count - 1);
        for (int p = 0; p < pages.Count; p++)
            if (pages[p].IsAlive() && pages[p].ActiveSelf != (p == Current)) pages[p].SetActive(p == Current);
        if (caption.IsAlive()) caption.Content = Current < chapterNames.Count ? chapterNames[Current] : "";
        if (counter.IsAlive()) counter.Content = $"{Current + 1} / {pages.Count}";
        if (previous.IsAlive()) previous.Interactable = Current > 0;
        if (next.IsAlive()) next.Interactable = Current < pages.Count - 1;
    }
}
