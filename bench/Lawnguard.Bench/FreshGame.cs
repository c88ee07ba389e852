using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// One game booted afresh in the calling thread's world, as a new player would start it: preferences of its own in a
/// temporary folder, the designer data folder kept, the seed, the game's registrations. The folder goes afterwards.
/// </summary>
internal static class FreshGame
{
    public static T Play<T>(string name, int seed, Func<T> body)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"lawnguard-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            Prefs.Open(Path.Combine(folder, "prefs.json"));
            var data = DesignerData.Folder;
            World.Reset();
            DesignerData.Folder = data;
            Rand.Seed(seed);
            GameBoot.Configure();
            return body();
        }
        finally
        {
            World.Reset();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
