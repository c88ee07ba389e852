using System.Runtime.InteropServices;

namespace Lawnguard.Tests;

/// <summary>Makes the kinds of file a player's folder can hold besides regular ones (Unix only).</summary>
public static partial class SpecialFiles
{
    /// <summary>True where FIFOs and device links can be made.</summary>
    public static bool Supported => !OperatingSystem.IsWindows();

    /// <summary>Root reads and writes files whatever their permissions say.</summary>
    public static bool RunningAsRoot => Supported && GetEuid() == 0;

    /// <summary>
    /// Why a permission case cannot run as root; .ci/run runs these cases again as an unprivileged user (they carry
    /// the trait Needs=UnprivilegedUser).
    /// </summary>
    public const string RootSkipReason = "root reads and renames any file whatever its mode: the case only shows for a player's account (.ci/run runs it again as an unprivileged user)";

    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MkFifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();
}
