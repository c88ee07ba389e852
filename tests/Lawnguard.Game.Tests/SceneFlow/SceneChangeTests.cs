/*
 * Checks that a change by name, by build index or by reload builds the target scene afresh, while
 * a target outside the build logs one error and leaves the running scene in place. The scenes
 * BuildOf registers append their names to _built as they are built, and the theory clears that
 * list after opening A, so only the change under test is counted. Another test holds the name
 * constants against the game's real build.
 */
using System.Reflection;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.SceneFlow;

public class SceneChangeTests : GameTestBase
{
    private readonly List<string> _built = new();

    private void BuildOf(params string[] names)
    {
        foreach (var name in names) SceneManager.AddToBuild(name, s => { _built.Add(s.Name); new SceneObject("thing of " + s.Name); });
    }

    public static TheoryData<string, Action, string?> Changes => new()
    {
        { "by name", () => SceneChange.Go("B"), "B" },
        { "by build index", () => SceneChange.Go(1), "B" },
        { "reload", SceneChange.Reload, "A" },
        { "unknown name", () => SceneChange.Go("Nowhere"), null },
        { "index past the build", () => SceneChange.Go(9), null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBuildsTheSceneFreshOrIsLoggedAndChangesNothing(string what, Action change, string? expected)
    {
        BuildOf("A", "B");
        SceneChange.Go("A");
        var before = World.Objects.Single(o => o.Name == "thing of A");
        _built.Clear();

        change();
        Frames(1);

        Assert.Equal(expected ?? "A", SceneManager.GetActiveScene().Name);
        Assert.True(SceneChange.IsActive(expected ?? "A"), what);
        if (expected is null)
        {
            Assert.Empty(_built);
            Assert.False(before.IsDestroyed, what);
            Assert.Single(Logged(LogLevel.Error));
        }
        else
        {
            Assert.Equal([expected], _built);
            Assert.True(before.IsDestroyed, $"{what}: the old scene's objects stay");
            Assert.Empty(Logged(LogLevel.Error));
        }
    }

    [Fact]
    public void EverySceneNameIsInTheGamesBuild()
    {
        GameContent.Register();
        // Reflection picks up the string constants, so one added to SceneNames is checked without
        // editing this test. The intro prefix is no scene by itself; the names LevelIntro gives
        // for levels 1 to LevelCount stand in.
        var names = typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name != nameof(SceneNames.LevelIntroPrefix)).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(1, LevelContent.LevelCount).Select(SceneNames.LevelIntro));
        Assert.All(names, n => Assert.True(SceneManager.GetBuildIndex(n) >= 0, $"\"{n}\" is not in the build"));
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetSceneNameByBuildIndex(0));
    }
}
