/*
 * Compares a component made in code with a fresh row of its data, field by field by name, so the
 * defaults written on both sides stay equal. Each case also gives the number of fields expected to
 * match.
 */
using System.Reflection;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

public class DesignerRecordTests : GameTestBase
{
    /// <summary>A component made in code (no template, no row handed over) and a fresh row of its data.</summary>
    public static TheoryData<string, Func<object>, Func<Component>, int> MadeInCode => new()
    {
        { "bullet", () => new BulletContentData.BulletKind(), () => new SceneObject("b").AddComponent<Bullet>(), 23 },
        { "shooter", () => new ShooterContentData.ShooterData(), () => new SceneObject("s").AddComponent<PlantShooter>(), 12 },
        { "zombie", () => new ZombieContentData.ZombieKind(), () => new SceneObject("z").AddComponent<Zombie>(), 7 },
        { "bullet manager", () => new BulletContentData(), () => new SceneObject("m").AddComponent<BulletManager>(), 1 },
    };

    [Theory]
    [MemberData(nameof(MadeInCode))]
    public void AComponentMadeInCodeStartsFromAFreshRow(string kind, Func<object> row, Func<Component> make, int shared)
    {
        var record = row();
        var component = make();
        int matched = 0;
        foreach (var from in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var to = component.GetType().GetField(from.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            // Row fields without a counterpart of the same name and a fitting type are passed
            // over, as are private ones not marked Serialized. Since skipping is silent, the final
            // count has to be raised or lowered whenever a shared field is added or removed.
            if (to is null || !to.FieldType.IsAssignableFrom(from.FieldType)) continue;
            if (!to.IsPublic && !to.IsDefined(typeof(SerializedAttribute), true)) continue;
            Assert.True(Equals(from.GetValue(record), to.GetValue(component)), $"{kind}.{from.Name}");
            matched++;
        }
        // a field renamed on one side alone would silently drop out of the comparison
        Assert.Equal(shared, matched);
    }
}
