using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Zombies;

/// <summary>
/// A chapter's last foe, in three phases by its health. Above two thirds it only walks and bites. Falling below
/// two thirds, and again below one third, it calls up ruleCount zombies of ruleSpawnKey around it and stamps: every
/// plant within ruleRadius sleeps for ruleDuration seconds. In the last phase it stamps again every ruleInterval seconds.
/// </summary>
public sealed class ZombieBoss : ZombieRule
{
    private float _timer;

    /// <summary>1, 2 or 3.</summary>
    public int Phase { get; private set; } = 1;

    protected override void OnEnable()
    {
        Phase = 1;
        _timer = 0f;
    }

    protected override void Update()
    {
        if (!Acting) return;
        float share = Self!.currentHealth / MathF.Max(1f, Self.maxHealth);
        int phase = share > 2f / 3f ? 1 : share > 1f / 3f ? 2 : 3;
        while (Phase < phase)
        {
            Phase++;
            Rally();
        }
        if (Phase < 3) return;
        _timer += Time.DeltaTime;
        if (_timer < ruleInterval) return;
        _timer = 0f;
        ZombieDisruptor.SleepAround(Transform.Position2D, ruleRadius, ruleDuration, Hits);
    }

    private void Rally()
    {
        _timer = 0f;
        ZombieDisruptor.SleepAround(Transform.Position2D, ruleRadius, ruleDuration, Hits);
        for (int i = 0; i < ruleCount; i++)
        {
            int? row = GrassManager.CurrentShape.RowOf(Transform.Position.Y);
            int lane = Math.Clamp((row ?? Lawn.Rows / 2) + (i % 3) - 1, 0, Lawn.Rows - 1);
            Spawn(ruleSpawnKey, new Vector3(Transform.Position.X + 0.8f + 0.4f * (i / 3), Lawn.RowY(lane), 0f));
        }
    }
}
