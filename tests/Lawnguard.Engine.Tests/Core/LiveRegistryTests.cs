namespace Lawnguard.Engine.Tests.Core;

public class LiveRegistryTests : EngineTestBase
{
    private sealed class Pickup : Component
    {
        public static LiveRegistry<Pickup> Live => World.Current.Services.Get<LiveRegistry<Pickup>>();
        protected internal override void OnEnable() => Live.Add(this);
        protected internal override void OnDisable() => Live.Remove(this);
    }

    /// <summary>
    /// Switched on and off in any order (pooled objects come back out of creation order), the registry lists what a
    /// scan of the world lists, in the same order; a world reset empties it.
    /// </summary>
    [Fact]
    public void TheRegistryListsWhatAScanListsInTheSameOrder()
    {
        var objects = Enumerable.Range(0, 12).Select(i => new SceneObject("p" + i)).ToList();
        var twice = objects[5].AddComponent<Pickup>();
        foreach (var o in objects) o.AddComponent<Pickup>();
        foreach (int i in new[] { 3, 7, 0, 11, 5 }) objects[i].SetActive(false);
        Assert.Equal(World.FindAll<Pickup>(), Pickup.Live.Items.ToArray());
        foreach (int i in new[] { 7, 5, 0 }) objects[i].SetActive(true);
        twice.Enabled = false;
        Assert.Equal(World.FindAll<Pickup>().Where(p => p.Enabled), Pickup.Live.Items.ToArray());
        Assert.Equal(10, Pickup.Live.Count); // 13 made, objects 3 and 11 off, one switched off on object 5

        World.Reset();
        Assert.Equal(0, Pickup.Live.Items.Length);
    }
}
