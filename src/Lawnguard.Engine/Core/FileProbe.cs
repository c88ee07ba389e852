using System.Runtime.InteropServices;

namespace Lawnguard.Engine;

/// <summary>
/// Tells regular files from device nodes, FIFOs and sockets without opening them: opening a FIFO for reading waits
/// for a writer, so the kind has to be known first. .NET reports all of these as ordinary files.
/// </summary>
public static partial class FileProbe
{
    private const int TypeMask = 0xF000, TypeDirectory = 0x4000, TypeRegular = 0x8000;

    private static volatile bool s_nativeMissing;

    /// <summary>The kind of file at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        if (string.IsNullOrEmpty(path)) return FileKind.Missing;
        if (!OperatingSystem.IsWindows() && !s_nativeMissing)
        {
            // The runtime's own portable stat shim: its record is the same on every Unix, unlike libc's struct stat.
            // The mode is the record's second int; the buffer is larger than any version of the record.
            var record = new byte[512];
            try
            {
                if (Stat(path, record) != 0) return FileKind.Missing;
                return (BitConverter.ToInt32(record, 4) & TypeMask) switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    _ => FileKind.Special,
                };
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                s_nativeMissing = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>
    /// The file a write to <paramref name="path"/> should replace: the end of its chain of symbolic links (so a
    /// linked file is written through and the link stays), or the path itself.
    /// </summary>
    public static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException) { return path; }
        catch (UnauthorizedAccessException) { return path; }
    }

    /// <summary>Whether <paramref name="path"/> itself is a symbolic link (whatever it points at).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>The end of the chain of links at <paramref name="path"/> (there or not), or null when the chain loops or cannot be read.</summary>
    public static string? LinkEnd(string path)
    {
        try { return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Whether the file's owner may not write it (mode bits on Unix, the attribute on Windows): what the player set, not what this account may do.</summary>
    public static bool IsReadOnly(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
            return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] record);
}
