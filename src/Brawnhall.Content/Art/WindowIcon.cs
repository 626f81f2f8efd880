using System.Numerics;

namespace Brawnhall.Content.Art;

/// <summary>
/// The game's window icon: a loaded barbell across a rounded tile, in the gym's own palette, drawn at any size so
/// the desktop can pick the one it shows best. Edges are antialiased by how far each pixel's centre lies inside its
/// shape.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes handed to the window, in pixels a side.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 32, 48, 64, 128];

    // Shapes in icon units (0 to 1 across, y downwards), drawn in order: a later one covers an earlier one.
    static readonly Shape[] Layers =
    [
        new(0.5f, 0.5f, 0.46f, 0.46f, 0.2f, Palette.Accent.Colour),
        new(0.5f, 0.5f, 0.4f, 0.045f, 0.02f, Palette.Steel.Colour),
        new(0.3f, 0.5f, 0.055f, 0.26f, 0.04f, Palette.Plate.Colour),
        new(0.7f, 0.5f, 0.055f, 0.26f, 0.04f, Palette.Plate.Colour),
        new(0.205f, 0.5f, 0.04f, 0.17f, 0.03f, Palette.PlateRed.Colour),
        new(0.795f, 0.5f, 0.04f, 0.17f, 0.03f, Palette.PlateRed.Colour),
        new(0.37f, 0.5f, 0.015f, 0.08f, 0.01f, Palette.DarkSteel.Colour),
        new(0.63f, 0.5f, 0.015f, 0.08f, 0.01f, Palette.DarkSteel.Colour),
    ];

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA bytes, rows from the top, alpha not premultiplied.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var point = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                Vector4 colour = Vector4.Zero;
                foreach (Shape shape in Layers)
                    colour = Over(shape.Colour, shape.Coverage(point, size), colour);
                int i = (y * size + x) * 4;
                float alpha = colour.W;
                pixels[i] = ToByte(alpha > 0f ? colour.X / alpha : 0f);
                pixels[i + 1] = ToByte(alpha > 0f ? colour.Y / alpha : 0f);
                pixels[i + 2] = ToByte(alpha > 0f ? colour.Z / alpha : 0f);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>Lays <paramref name="colour"/> at <paramref name="coverage"/> over a premultiplied <paramref name="below"/>.</summary>
    static Vector4 Over(Vector4 colour, float coverage, Vector4 below)
    {
        float a = colour.W * coverage;
        return new Vector4(colour.X * a, colour.Y * a, colour.Z * a, a) + below * (1f - a);
    }

    static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>A rounded rectangle by its centre, half extents and corner radius.</summary>
    readonly record struct Shape(float CentreX, float CentreY, float HalfWidth, float HalfHeight, float Radius, Vector4 Colour)
    {
        /// <summary>How much of the pixel around <paramref name="point"/> the shape covers, at an icon of <paramref name="size"/> pixels.</summary>
        public float Coverage(Vector2 point, int size)
        {
            var inner = new Vector2(HalfWidth - Radius, HalfHeight - Radius);
            Vector2 q = Vector2.Abs(point - new Vector2(CentreX, CentreY)) - inner;
            float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
            return Math.Clamp(0.5f - distance * size, 0f, 1f);
        }
    }
}
