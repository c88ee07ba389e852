using System.Collections;
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Endless;

/// <summary>
/// The reward choice between two endless waves: a panel of up to three rewards over the quiet lawn. It waits for a
/// click (or for its time to run out, which takes the sun gift), then hides and lets the breather begin.
/// </summary>
public sealed class EndlessRewardPanel : Component
{
    private readonly List<Button> _buttons = new();
    private readonly List<EndlessReward> _offered = new();
    private Text? _title;
    private EndlessReward? _picked;

    internal EndlessRun? Run { get; set; }
    internal EndlessData? Data { get; set; }
    /// <summary>The panel is waiting for a choice.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;
    public IReadOnlyList<EndlessReward> Offered => _offered;
    /// <summary>Game time the choice was last shown.</summary>
    public double OpenedAt { get; private set; }

    /// <summary>The open panels of this world (a hidden panel is none of them).</summary>
    public static LiveRegistry<EndlessRewardPanel> Live => World.Current.Services.Get<LiveRegistry<EndlessRewardPanel>>();
    /// <summary>The panel waiting for a choice now, or null.</summary>
    public static EndlessRewardPanel? Current => Live.Count > 0 ? Live.Items[0] : null;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The button of offered reward <paramref name="index"/>; null for none.</summary>
    public Button? Button(int index) => index >= 0 && index < _offered.Count && index < _buttons.Count ? _buttons[index] : null;

    /// <summary>Shows the choice and waits for it; <paramref name="timeout"/> seconds of game time take the sun gift.</summary>
    public IEnumerator Offer(float timeout)
    {
        _offered.Clear();
        _offered.AddRange(EndlessRewards.Offered());
        _picked = null;
        for (int i = 0; i < _buttons.Count; i++)
        {
            bool shown = i < _offered.Count;
            _buttons[i].SceneObject.SetActive(shown);
            if (shown && _buttons[i].GetComponentInChildren<Text>() is { } label && Data != null)
                label.Content = EndlessRewards.Text(_offered[i], Data);
        }
        SceneObject.SetActive(true);
        OpenedAt = Time.GameTime;
        double until = Time.GameTime + timeout;
        while (_picked is null && Time.GameTime < until) yield return null;
        SceneObject.SetActive(false);
        if (Run != null && Data != null) EndlessRewards.Apply(Run, _picked ?? EndlessReward.SunGift, Data);
    }

    /// <summary>Takes offered reward <paramref name="index"/> (a button's click).</summary>
    public void Pick(int index)
    {
        if (index >= 0 && index < _offered.Count && IsOpen) _picked = _offered[index];
    }

    /// <summary>The hidden panel on the HUD, three buttons side by side under a title.</summary>
    public static EndlessRewardPanel Create(Transform hud, EndlessRun run, EndlessData data)
    {
        var rect = BattleUi.Rect(hud, "EndlessRewards", new Vector2(0.5f, 0.5f), new Vector2(900f, 250f), new Vector2(0f, 20f));
        rect.SceneObject.AddComponent<Image>().Sprite = BattleArt.Plate(900, 250, BattleArt.Night, highlight: false);
        var panel = rect.SceneObject.AddComponent<EndlessRewardPanel>();
        panel.Run = run;
        panel.Data = data;
        panel._title = BattleUi.Label(rect.Transform, "Title", "选择一项奖励", 40f, BattleArt.Gold,
            new Vector2(0.5f, 1f), new Vector2(820f, 56f), new Vector2(0f, -46f));
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var b = BattleUi.PlateButton(rect.Transform, "Reward" + (i + 1), "", new Vector2(0.5f, 0f), new Vector2(270f, 96f),
                new Vector2(-290f + 290f * i, 70f), i == 0 ? BattleArt.Leaf : BattleArt.Wood, 28f);
            b.OnClick.AddListener(() => panel.Pick(index));
            panel._buttons.Add(b);
        }
        rect.SceneObject.SetActive(false);
        return panel;
    }
}
