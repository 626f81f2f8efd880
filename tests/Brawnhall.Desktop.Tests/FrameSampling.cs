namespace Brawnhall.Desktop.Tests;

/// <summary>The colour checks the window tests make on screenshots.</summary>
static class FrameSampling
{
    /// <summary>Lit or shaded, the floor's wood stays orange-brown: red over green over blue, green not far below red.</summary>
    public static bool IsFloorWood((byte R, byte G, byte B) c) =>
        c.R > c.G && c.G > c.B && c.R - c.B >= 40 && c.G >= 0.65 * c.R;

    /// <summary>
    /// The share of the pixels of <paramref name="area"/>, sampled every <paramref name="stepX"/> columns and
    /// <paramref name="stepY"/> rows, that <paramref name="matches"/> accepts.
    /// </summary>
    public static double Share(XwdImage frame, (int Left, int Top, int Right, int Bottom) area,
        Func<(byte R, byte G, byte B), bool> matches, int stepX = 2, int stepY = 2)
    {
        int hits = 0, total = 0;
        for (int y = area.Top; y < area.Bottom; y += stepY)
        {
            for (int x = area.Left; x < area.Right; x += stepX)
            {
                total++;
                if (matches(frame[x, y])) hits++;
            }
        }
        return (double)hits / total;
    }
}
