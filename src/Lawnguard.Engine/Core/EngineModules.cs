using System.Reflection;

namespace Lawnguard.Engine;

/// <summary>Finds the engine subsystems the world steps each frame: every <see cref="IEngineModule"/> in this assembly.</summary>
internal static class EngineModules
{
    public static List<IEngineModule> Create()
    {
        var list = typeof(EngineModules).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IEngineModule).IsAssignableFrom(t))
            .Select(t => (IEngineModule)Activator.CreateInstance(t, nonPublic: true)!)
            .ToList();
        list.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.GetType().Name, b.GetType().Name));
        return list;
    }
}
