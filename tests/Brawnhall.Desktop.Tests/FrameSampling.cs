namespace Brawnhall.Desktop.Tests;

/// <summary>The colour checks the window tests make on screenshots.</summary>
static class FrameSampling
{
    /// <summary>Lit or shaded, the floor's wood stays orange-brown: red over green over blue, green not far below red.</summary>
    public static bool IsFloorWood((byte R, byte G, byte B) c) =>
        c.R > c.G && c.G > c.B && c.R - c.B >= 40 && c.G >= 0.65 * c.R;

    /// <summary>The cyan ring at the player's feet, lit from above: no mat, marker or pile takes its colour.</summary>
    public static bool IsPlayerRing((byte R, byte G, byte B) c) => c.R < 120 && c.G > 180 && c.B > 190;

    /// <summary>
    /// The box round the player's ring, looked for in the middle third of the frame, where the follow camera keeps
    /// the player; null when too little of a ring shows there to be one.
    /// </summary>
    public static (int Left, int Top, int Right, int Bottom)? FindPlayerRing(XwdImage frame)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue, hits = 0;
        for (int y = frame.Height / 3; y < frame.Height * 2 / 3; y += 2)
        {
            for (int x = frame.Width / 3; x < frame.Width * 2 / 3; x += 2)
            {
                if (!IsPlayerRing(frame[x, y])) continue;
                hits++;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                right = Math.Max(right, x);
                bottom = Math.Max(bottom, y);
            }
        }
        // A ring seen whole at the designed size covers some 160 of the pixels sampled.
        return hits >= 40 ? (left, top, right + 1, bottom + 1) : null;
    }

    /// <summary>The player's blue shorts.</summary>
    public static bool IsShorts((byte R, byte G, byte B) c) => c.B > c.R + 40 && c.B < 170 && c.R < 80;

    /// <summary>The red EXIT button of a machine, bottom centre of a 1280 × 720 window.</summary>
    public static bool ShowsExitButton(XwdImage frame) =>
        Share(frame, (560, 640, 720, 680), c => c.R > 180 && c.G < 110 && c.B < 100) > 0.8;

    /// <summary>How many pixels of <paramref name="area"/> differ clearly between two pictures.</summary>
    public static int ChangedPixels(XwdImage a, XwdImage b, (int Left, int Top, int Right, int Bottom) area)
    {
        int changed = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                (byte R, byte G, byte B) p = a[x, y], q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) changed++;
            }
        }
        return changed;
    }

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
