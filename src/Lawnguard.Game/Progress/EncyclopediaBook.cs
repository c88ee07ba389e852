/*
 * Runs the encyclopedia's page at run time. SetUp hands over the entries and widgets, Awake ties
 * each grid button to the entry of the same index, and Start opens a first page. ShowPage alone
 * fills the page's widgets and sets Shown, asking PlayerProgress each time whether the entry has
 * been met. The grid's own colours and names are not touched here.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Progress;

/// <summary>
/// The encyclopedia's pages: a grid of every plant and zombie kind, met ones in colour and unmet ones as dark
/// silhouettes; clicking one shows its page beside the grid (an unmet one keeps its secrets).
/// </summary>
public sealed class EncyclopediaBook : Component
{
    public const string EntryPrefix = "Entry_";
    public static readonly Color Silhouette = new(0.08f, 0.07f, 0.1f, 0.9f);

    [Serialized] private Button[] entryButtons = [];
    [Serialized] private Image? pagePicture;
    [Serialized] private Image? pageOverlay;
    [Serialized] private Text? pageName;
    [Serialized] private Text[] pageFigures = [];
    [Serialized] private Text? pageDescription;

    private List<EncyclopediaEntry> _entries = new();

    /// <summary>
    /// Has to run before Awake, which reads both lists just once to add its listeners. Button i
    /// must belong to entry i.
    /// </summary>
    internal void SetUp(List<EncyclopediaEntry> entries, Button[] buttons, Image picture, Image overlay, Text name, Text[] figures, Text description)
    {
        _entries = entries;
        entryButtons = buttons;
        pagePicture = picture;
        pageOverlay = overlay;
        pageName = name;
        pageFigures = figures;
        pageDescription = description;
    }

    public IReadOnlyList<EncyclopediaEntry> Entries => _entries;
    /// <summary>The entry on the page, or null.</summary>
    public EncyclopediaEntry? Shown { get; private set; }

    public static bool IsMet(EncyclopediaEntry entry) => PlayerProgress.Instance != null && PlayerProgress.Instance.HasMet(entry.Key);

    protected override void Awake()
    {
        for (int i = 0; i < entryButtons.Length && i < _entries.Count; i++)
        {
            // A copy for each pass: a lambda over i itself would see the loop's final value on
            // every click.
            int index = i;
            if (entryButtons[i].IsAlive()) entryButtons[i].OnClick.AddListener(() => ShowPage(index));
        }
    }

    protected override void Start()
    {
        int first = _entries.FindIndex(IsMet);
        // FindIndex gives -1 when nothing has been met; Max turns that into 0, so the first entry
        // opens as a silhouette.
        ShowPage(Math.Max(0, first));
    }

    /// <summary>Puts entry number <paramref name="index"/> on the page.</summary>
    public void ShowPage(int index)
    {
        // Also covers an empty list, where Start still asks for page 0.
        if (index < 0 || index >= _entries.Count) return;
        var entry = _entries[index];
        bool met = IsMet(entry);
        Shown = entry;
        if (pagePicture.IsAlive())
        {
            pagePicture.Sprite = entry.Picture;
            pagePicture.Color = met ? Color.White : Silhouette;
        }
        if (pageOverlay.IsAlive())
        {
            pageOverlay.SceneObject.SetActive(entry.Overlay != null);
            pageOverlay.Sprite = entry.Overlay;
            pageOverlay.Color = met ? Color.White : Silhouette;
        }
        if (pageName.IsAlive()) pageName.Content = met ? entry.Name : "？？？";
        // Lines without a figure are blanked, so a zombie's two figures don't leave a plant's
        // third and fourth standing. Figures beyond the number of widgets are dropped.
        for (int i = 0; i < pageFigures.Length; i++)
            if (pageFigures[i].IsAlive()) pageFigures[i].Content = met && i < entry.Figures.Count ? entry.Figures[i] : "";
        if (pageDescription.IsAlive())
            pageDescription.Content = met ? entry.Description : entry.IsPlant ? "赢下更多关卡来解锁它。" : "还没有在草坪上见过它。";
    }
}
