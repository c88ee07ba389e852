namespace Lawnguard.Game.Tests.Battle;

/// <summary>A copy of the shipped designer data whose level list a test has changed.</summary>
internal static class ShippedLevels
{
    /// <summary>
    /// Copies the shipped data files into <paramref name="folder"/> with <paramref name="rows"/> (level rows as
    /// levels.json writes them) after the shipped levels, or in their place; returns the folder.
    /// </summary>
    public static string CopyWith(string folder, string rows, bool keepShipped)
    {
        var shipped = DesignerData.ResolveFolder()!;
        foreach (var file in Directory.GetFiles(shipped, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        var path = Path.Combine(folder, LevelData.LevelsFile);
        var text = File.ReadAllText(path);
        int start = text.IndexOf('[', text.IndexOf("\"levels\"", StringComparison.Ordinal)) + 1;
        int end = text.IndexOf("\n  ]", start, StringComparison.Ordinal);
        File.WriteAllText(path, keepShipped ? text[..end] + ",\n" + rows + text[end..] : text[..start] + "\n" + rows + text[end..]);
        return folder;
    }
}
