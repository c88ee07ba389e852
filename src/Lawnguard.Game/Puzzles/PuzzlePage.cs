/*
 * Fills one reusable page with the chosen puzzle and starts it on request. PuzzleListSceneBuilder
 * assigns the text and icon slots once, and each Show overwrites them and stores the number that
 * Play hands to PuzzleLauncher. Hide only switches the object off.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Plants;

namespace Lawnguard.Game.Puzzles;

/// <summary>The page of one puzzle on the puzzle list: what it asks, what it gives, and the way in.</summary>
public sealed class PuzzlePage : Component
{
    internal Text? Title { get; set; }
    internal Text? Goal { get; set; }
    internal Text? Hint { get; set; }
    internal Text? Details { get; set; }
    internal Transform? Icons { get; set; }
    private int _number;

    public void Show(int number, PuzzleData.PuzzleRow row, bool solved)
    {
        _number = number;
        if (Title != null) Title.Content = solved ? $"★ {row.name}" : row.name;
        if (Goal != null) Goal.Content = PuzzleGoals.Text(row.goal, row.goalValue);
        if (Hint != null) Hint.Content = row.hint;
        if (Details != null) Details.Content = PuzzleListSceneBuilder.Details(row);
        if (Icons != null)
        {
            // Removes the icons of the puzzle shown before; the copied list keeps the walk steady
            // while children are destroyed.
            foreach (var child in Icons.Children.ToList()) World.Destroy(child.SceneObject);
            // A name that is no PlantType turns null and OfType drops it, so the centring below
            // counts only the icons drawn.
            var kinds = row.cards.Select(c => Enum.TryParse<PlantType>(c, out var k) ? k : (PlantType?)null).OfType<PlantType>().ToList();
            for (int i = 0; i < kinds.Count; i++)
            {
                var icon = new SceneObject("Card" + (i + 1), Icons);
                var rect = icon.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.SizeDelta = new Vector2(70f, 70f);
                // Centres the row: three icons sit at x -84, 0 and 84.
                rect.AnchoredPosition = new Vector2((i - (kinds.Count - 1) / 2f) * 84f, 0f);
                var image = icon.AddComponent<Image>();
                image.Sprite = PlantArt.Icon(kinds[i]);
                image.RaycastTarget = false;
            }
        }
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Play()
    {
        // The number is 0 until the first Show, and then nothing starts.
        if (_number > 0) PuzzleLauncher.Start(_number);
    }
}
