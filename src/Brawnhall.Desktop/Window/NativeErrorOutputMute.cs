using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// Points the process's error output at the null device while a native call runs, then restores it. The sound
/// library's system layer prints pages of diagnostics when a machine has no sound card, which is a normal case
/// for this game. Does nothing on Windows, where that layer stays quiet.
/// </summary>
internal sealed partial class NativeErrorOutputMute : IDisposable
{
    const int ErrorOutput = 2;
    const int WriteOnly = 1;

    readonly int _saved = -1;

    public NativeErrorOutputMute()
    {
        if (OperatingSystem.IsWindows()) return;
        Console.Error.Flush();
        int nullDevice = Open("/dev/null", WriteOnly);
        if (nullDevice < 0) return;
        _saved = Dup(ErrorOutput);
        // Best effort: if the descriptors cannot be swapped, the native lines simply stay visible.
        if (_saved >= 0) _ = Dup2(nullDevice, ErrorOutput);
        _ = Close(nullDevice);
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        _ = Dup2(_saved, ErrorOutput);
        _ = Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
