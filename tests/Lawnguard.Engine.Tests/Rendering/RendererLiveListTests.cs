namespace Lawnguard.Engine.Tests.Rendering;

/// <summary>
/// Renderers switched off leave the live list at once and without a search; the list must still read in enable
/// order (the draw list is stable by it), however many go and come back between two reads.
/// </summary>
public class RendererLiveListTests : EngineTestBase
{
    [Theory]
    [InlineData(10, 3)]     // a few holes: closed up when the list is read
    [InlineData(400, 300)]  // most of the list: closed up while switching off
    public void LiveListKeepsEnableOrderThroughManySwitches(int count, int off)
    {
        Rand.Seed(5);
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < count; i++) all.Add(new SceneObject("r" + i).AddComponent<SpriteRenderer>());
        var expected = new List<Renderer>(all);
        for (int round = 0; round < 3; round++)
        {
            for (int k = 0; k < off; k++)
            {
                var r = all[Rand.Range(0, all.Count)];
                if (r.Enabled) { r.Enabled = false; expected.Remove(r); }
                else if (Rand.Value < 0.5f) { r.SceneObject.SetActive(true); r.Enabled = true; expected.Add(r); }
            }
            // an object switched off and on comes back at the end, like a pooled bullet
            var back = expected[0];
            back.SceneObject.SetActive(false);
            back.SceneObject.SetActive(true);
            expected.RemoveAt(0);
            expected.Add(back);
            Assert.Equal(expected, Renderer.Live);
        }
    }
}
