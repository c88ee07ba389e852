using Lawnguard.Engine;

namespace Lawnguard.Game.Tests;

public class DesignerDataFuzzTests : GameTestBase
{
    [Fact]
    public void Probe()
    {
        var work = Path.Combine(TempDir, "data");
        Directory.CreateDirectory(work);
        var fuzz = new DesignerDataFuzz(DesignerData.ResolveFolder()!, work, seed: 1);
        for (int i = 0; i < 9; i++)
        {
            var t = System.Diagnostics.Stopwatch.StartNew();
            fuzz.Run("cards.json", "x", File.ReadAllText(Path.Combine(DesignerData.ResolveFolder()!, "cards.json")), everyScene: i % 2 == 0);
            Console.WriteLine($"run: {t.ElapsedMilliseconds} ms");
        }
        foreach (var step in new (string, Action)[] {
            ("reset", () => World.Reset()),
            ("read", () => { foreach (var r in DesignerData.Readers.Values) r(); }),
            ("register", GameContent.Register),
            ("menu", () => { SceneManager.LoadScene(MainMenuSceneBuilder.SceneName); World.Run(2); }),
            ("select", () => { SceneManager.LoadScene(LevelSelectSceneBuilder.SceneName); World.Run(2); }),
            ("intro", () => { SceneManager.LoadScene("Level_1"); World.Run(2); }),
            ("battle", () => { SceneManager.LoadScene(GameSceneBuilder.SceneName); World.Run(2); }),
            ("frames", () => World.Run(28, 0.1f)),
            ("reset2", () => World.Reset()),
            ("register2", GameContent.Register),
            ("menu2", () => { SceneManager.LoadScene(MainMenuSceneBuilder.SceneName); World.Run(2); }),
            ("battle2", () => { SceneManager.LoadScene(GameSceneBuilder.SceneName); World.Run(2); }),
            ("frames2", () => World.Run(28, 0.1f)) })
        {
            var t = System.Diagnostics.Stopwatch.StartNew();
            step.Item2();
            Console.WriteLine($"{step.Item1}: {t.ElapsedMilliseconds} ms");
        }
    }
}
