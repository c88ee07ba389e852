using System.Security.Cryptography;
using System.Text;

namespace Lawnguard.Game.Replay;

/// <summary>
/// A fingerprint of the designer data: SHA-256 over the names and bytes of every JSON file of the data folder, in
/// name order, shortened to 16 hex digits. A recording only replays on the data it was made with.
/// </summary>
public static class DataHash
{
    public static string Compute(string? folder = null)
    {
        folder ??= DesignerData.ResolveFolder();
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (folder != null && Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(f) + "\n"));
                try { sha.AppendData(File.ReadAllBytes(f)); }
                catch (IOException) { sha.AppendData("unreadable"u8); }
                catch (UnauthorizedAccessException) { sha.AppendData("unreadable"u8); }
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
