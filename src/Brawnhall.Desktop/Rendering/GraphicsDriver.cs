using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// What the window's OpenGL context says about itself: the renderer's name, and from it whether the pictures are
/// drawn by the processor (Mesa's llvmpipe and softpipe and their kin, as virtual machines and remote desktops
/// give), where every sample of anti-aliasing costs frame time.
/// </summary>
internal static unsafe class GraphicsDriver
{
    const uint RendererString = 0x1F01;

    static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "gdi generic", "basic render"];

    /// <summary>The current context's renderer, as the driver names it; "unknown" when it cannot be asked.</summary>
    public static string RendererName()
    {
        foreach (string library in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out IntPtr handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export)) continue;
            var getString = (delegate* unmanaged<uint, byte*>)export;
            byte* name = getString(RendererString);
            if (name != null) return Marshal.PtrToStringUTF8((IntPtr)name) ?? "unknown";
        }
        return "unknown";
    }

    /// <summary>Whether <paramref name="rendererName"/> names a renderer that runs on the processor.</summary>
    public static bool IsSoftware(string rendererName)
    {
        foreach (string software in SoftwareNames)
        {
            if (rendererName.Contains(software, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
