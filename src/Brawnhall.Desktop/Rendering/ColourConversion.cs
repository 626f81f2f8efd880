using System.Numerics;
using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

/// <summary>Engine colours (0 to 1 per channel) to Raylib's bytes.</summary>
internal static class ColourConversion
{
    public static Color ToColor(Vector4 colour) =>
        new(ToByte(colour.X), ToByte(colour.Y), ToByte(colour.Z), ToByte(colour.W));

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
