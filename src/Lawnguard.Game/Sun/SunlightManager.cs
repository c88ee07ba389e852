using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Sun;

/// <summary>
/// The battle's sun bank: holds the balance between 0 and <c>maxSunlight</c>, shows it on the counter with a short
/// shake on every change, and tells collected pickups where the counter is.
/// </summary>
public sealed class SunlightManager : Component, IDesignerBound<SunContentData.BankData>
{
    private sealed class State
    {
        public Action? OnSunChanged;
    }

    private static State S => World.Current.Services.Get<State>();

    public static SunlightManager? Instance { get => World.Current.Services.Find<SunlightManager>(); private set => World.Current.Services.Register(value); }
    /// <summary>Raised after every change of the balance.</summary>
    public static event Action? OnSunChanged { add => S.OnSunChanged += value; remove => S.OnSunChanged -= value; }

    [Group("UI Settings")]
    [Serialized] private Text? sunlightText;
    [Serialized] private SceneObject? collectTarget;

    [Group("Game Settings")]
    [Min(0)] public int initialSunlight = 50;
    [Min(0)] public int maxSunlight = 9999;

    private int currentSunlight;

    /// <summary>The balance.</summary>
    public int CurrentSunlight => currentSunlight;
    /// <summary>Sun paid out of the bank since it was made (the battle's figures read it).</summary>
    public int TotalSpent { get; private set; }

    internal Text? SunlightText { get => sunlightText; set => sunlightText = value; }
    internal SceneObject? CollectTarget { get => collectTarget; set => collectTarget = value; }

    public void Apply(SunContentData.BankData row)
    {
        initialSunlight = row.initialSunlight;
        maxSunlight = row.maxSunlight;
    }

    protected override void Awake()
    {
        if (!SingleService.Claim(Instance, this)) return;
        Instance = this;
    }

    protected override void Start()
    {
        currentSunlight = initialSunlight;
        UpdateUI();
    }

    public void AddSunlight(int amount)
    {
        currentSunlight = Math.Min(currentSunlight + amount, maxSunlight);
        UpdateUIWithAnimation();
        S.OnSunChanged?.Invoke();
    }

    /// <summary>
    /// Makes <paramref name="amount"/> the battle's starting sun (a mode's own): the bank starts there when it starts,
    /// and stands there now; unlike spending or collecting, nothing of it counts as sun spent.
    /// </summary>
    public void SetStartingSunlight(int amount)
    {
        initialSunlight = Math.Clamp(amount, 0, maxSunlight);
        currentSunlight = initialSunlight;
        UpdateUIWithAnimation();
        S.OnSunChanged?.Invoke();
    }

    public void SpendSunlight(int amount)
    {
        int paid = Math.Min(Math.Max(0, amount), currentSunlight);
        TotalSpent += paid;
        BattleStats.CountSpent(paid);
        currentSunlight = Math.Max(currentSunlight - amount, 0);
        UpdateUIWithAnimation();
        S.OnSunChanged?.Invoke();
    }

    public bool CanAfford(int cost) => currentSunlight >= cost;

    /// <summary>World position of the collect target (the origin when none is set).</summary>
    public Vector3 GetCollectPosition() => collectTarget.IsAlive() ? collectTarget.Transform.Position : Vector3.Zero;

    private void UpdateUI()
    {
        if (sunlightText.IsAlive()) sunlightText.Content = currentSunlight.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void UpdateUIWithAnimation()
    {
        if (sunlightText.IsAlive())
        {
            var counter = sunlightText.Transform;
            Tween.ShakeScale(counter, 0.2f, 0.5f, 10, 90f, fadeOut: true)
                 .OnComplete(() => { if (counter.SceneObject.IsAlive()) counter.LocalScale = Vector3.One; });
        }
        UpdateUI();
    }
}
