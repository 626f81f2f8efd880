using Brawnhall.Content.Art;
using Raylib_cs;

namespace Brawnhall.Desktop.Window;

/// <summary>Gives the open window the game's drawn icon, in every size the desktop may pick from.</summary>
internal static unsafe class WindowIconInstaller
{
    public static void Install()
    {
        IReadOnlyList<int> sizes = WindowIcon.Sizes;
        byte[] pixels = new byte[sizes.Sum(s => s * s * 4)];
        Image* images = stackalloc Image[sizes.Count];
        // The window library copies the pixels before it returns, so pinning them for the call is enough.
        fixed (byte* start = pixels)
        {
            int offset = 0;
            for (int i = 0; i < sizes.Count; i++)
            {
                int size = sizes[i];
                WindowIcon.Draw(size).CopyTo(pixels, offset);
                images[i] = new Image
                {
                    Data = start + offset,
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                offset += size * size * 4;
            }
            Raylib.SetWindowIcons(images, sizes.Count);
        }
    }
}
