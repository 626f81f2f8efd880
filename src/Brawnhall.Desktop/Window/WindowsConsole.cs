using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// The Windows build is a windowed program, so no console window opens beside the game. Started from a command
/// prompt, it joins that prompt's console instead, so --version, --help and the log still show there.
/// </summary>
internal static partial class WindowsConsole
{
    /// <summary>The console of the process that started this one.</summary>
    const int ParentProcess = -1;

    /// <summary>Joins the starting process's console, if it has one; anywhere but on Windows it does nothing.</summary>
    public static void AttachToParent()
    {
        // Started by a double click there is no console to join, and the log file keeps what would have shown.
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
