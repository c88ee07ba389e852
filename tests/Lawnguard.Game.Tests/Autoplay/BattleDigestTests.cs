using System.Globalization;
using System.Text;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Autoplay;

/// <summary>
/// A played battle reduced to one number: every half second of it, the bank, each zombie's place and health and each
/// plant's health. Refactoring how tuning values reach the components must leave it as it is.
/// </summary>
public class BattleDigestTests : GameTestBase
{
    // Recorded from the shipped data; a deliberate change of the data or of the rules records it anew.
    private const string Level2Seed7 = "4e4c99d75077440a";

    [Fact]
    public void TheSameSeedStillPlaysTheSameBattle()
    {
        var text = new StringBuilder();
        var zombies = new List<Zombie>();
        var plants = new List<Plant>();
        var outcome = BattleRun.Play(level: 2, seed: 7, autoplay: true, dt: 1f / 30f, maxFrames: 3000, afterFrame: frame =>
        {
            if (frame % 15 != 0) return;
            text.Append(frame).Append('|').Append(SunlightManager.Instance.IsAlive() ? SunlightManager.Instance.CurrentSunlight : -1);
            foreach (var z in World.FindAll(zombies).OrderBy(z => z.SceneObject.InstanceId))
                text.Append(F(z.Transform.Position.X)).Append(F(z.Transform.Position.Y)).Append(F(z.currentHealth));
            foreach (var p in World.FindAll(plants).OrderBy(p => p.SceneObject.InstanceId)) text.Append(p.CurrentHealth).Append(',');
            text.Append('\n');
            zombies.Clear();
            plants.Clear();
        });
        text.Append(outcome);

        Assert.Equal(0, World.ExceptionCount);
        Assert.Equal(Level2Seed7, Fnv(text.ToString()));
    }

    private static string F(float v) => v.ToString("F3", CultureInfo.InvariantCulture) + ",";

    private static string Fnv(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(s)) { h ^= b; h *= 1099511628211UL; }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
