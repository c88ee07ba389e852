/*
 * Compares the list from EngineModules.Create with the module types found by reflection, then
 * checks the order constraints between them.
 */
namespace Lawnguard.Engine.Tests.Core;

public class EngineModulesTests
{
    [Fact]
    public void EveryModuleOfTheEngineIsRegisteredOnceInItsDocumentedOrder()
    {
        var registered = EngineModules.Create().Select(m => m.GetType()).ToList();
        var declared = typeof(IEngineModule).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IEngineModule).IsAssignableFrom(t));
        Assert.Equal(registered.Distinct().Count(), registered.Count);
        // A concrete module declared in the engine assembly but left out of Create fails here.
        Assert.Empty(declared.Except(registered));

        // IndexOf gives -1 for an absent type, which would pass a "less than" check.
        int Index<T>() => registered.IndexOf(typeof(T));
        Assert.True(Index<UIModule>() < Index<TapModule>());            // buttons take a click before the lawn
        Assert.True(Index<AnimatorModule>() < Index<TweenModule>());
        Assert.True(Index<TweenModule>() < Index<ParticleModule>());
        Assert.Equal(registered.Count - 1, Index<ScenesModule>());
    }
}
