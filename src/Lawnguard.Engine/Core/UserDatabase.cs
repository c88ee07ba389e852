using System.Runtime.InteropServices;

namespace Lawnguard.Engine;

/// <summary>The account's entry in the system's user database, for when the environment gives no usable home.</summary>
internal static partial class UserDatabase
{
    /// <summary>The home folder of the account the game runs as (Linux), or null.</summary>
    public static string? HomeFolder()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr entry = GetPwUid(GetUid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd on Linux: name, password (pointers), uid and gid (ints), gecos (pointer), then the home folder
            IntPtr dir = Marshal.ReadIntPtr(entry, 3 * IntPtr.Size + 8);
            var home = Marshal.PtrToStringUTF8(dir);
            return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : home;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUid();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial IntPtr GetPwUid(uint uid);
}
