using System.Runtime.InteropServices;
using System.Text;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Forces a folder's entries to disk, so a rename inside it survives a power cut. Only POSIX systems can do this
/// for a folder; elsewhere, and where the file system refuses, it does nothing.
/// </summary>
public static class FolderFlush
{
    const int ReadOnly = 0;

    /// <summary>Flushes <paramref name="folder"/> if the system allows; never throws.</summary>
    /// <returns>Whether the folder was flushed.</returns>
    public static bool TryFlush(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        // A null-terminated UTF-8 path: the system's own file-name form, with no string marshalling to configure.
        byte[] path = Encoding.UTF8.GetBytes(folder + "\0");
        int descriptor = Open(path, ReadOnly);
        if (descriptor < 0) return false;
        try
        {
            return Fsync(descriptor) == 0;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    static extern int Close(int descriptor);
}
