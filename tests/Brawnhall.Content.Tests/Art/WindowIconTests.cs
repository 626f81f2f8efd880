/*
 * Draws the window icon at every size in WindowIcon.Sizes and checks the raw bytes, four to a
 * pixel with alpha last. Colours are probed at fractions of the width and height, so one set of
 * probe points serves all sizes. A second test compares the two halves pixel by pixel, and a third
 * checks that sizes below one are refused.
 */
using System.Numerics;
using Brawnhall.Content.Art;

namespace Brawnhall.Content.Tests.Art;

public sealed class WindowIconTests
{
    public static TheoryData<int> Sizes() => [.. WindowIcon.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_a_barbell_in_the_palette_on_a_rounded_tile_with_clear_corners(int size)
    {
        byte[] icon = WindowIcon.Draw(size);

        Assert.Equal(size * size * 4, icon.Length);
        // The fractions land on the outermost pixels: at size 16, 0.005 gives column 0 and 0.995
        // gives column 15.
        Assert.Equal(0, Pixel(icon, size, 0.005f, 0.005f).W);
        Assert.Equal(0, Pixel(icon, size, 0.995f, 0.995f).W);
        AssertColour(Palette.Accent, Pixel(icon, size, 0.5f, 0.2f));
        AssertColour(Palette.Accent, Pixel(icon, size, 0.12f, 0.3f));
        AssertColour(Palette.Plate, Pixel(icon, size, 0.3f, 0.35f));
        AssertColour(Palette.Plate, Pixel(icon, size, 0.7f, 0.65f));
        if (size >= 32)
        {
            // Thin parts only resolve once a pixel is small enough to fall inside them.
            AssertColour(Palette.Steel, Pixel(icon, size, 0.5f, 0.5f));
            AssertColour(Palette.PlateRed, Pixel(icon, size, 0.2f, 0.5f));
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_barbell_is_even_on_both_sides_and_the_edges_are_smoothed(int size)
    {
        byte[] icon = WindowIcon.Draw(size);

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size / 2; x++)
            {
                // Column x is paired with its mirror image: at size 16, 0 goes with 15 and 7 with
                // 8. A difference of one step per channel is allowed for rounding.
                int left = (y * size + x) * 4, right = (y * size + size - 1 - x) * 4;
                for (int c = 0; c < 4; c++) Assert.InRange(icon[left + c] - icon[right + c], -1, 1);
            }
        }
        // Antialiased: the tile's rim holds partly covered pixels, not only clear and solid ones.
        Assert.Contains(Enumerable.Range(0, size * size), i => icon[i * 4 + 3] is > 20 and < 235);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-16)]
    public void A_size_below_one_pixel_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowIcon.Draw(size));

    static Vector4 Pixel(byte[] icon, int size, float u, float v)
    {
        // Both fractions must stay below 1, and the casts round down. At size 32, u 0.2 and v 0.5
        // give column 6 of row 16, so the index is (16 * 32 + 6) * 4 = 2072.
        int i = ((int)(v * size) * size + (int)(u * size)) * 4;
        return new Vector4(icon[i], icon[i + 1], icon[i + 2], icon[i + 3]);
    }

    static void AssertColour(Engine.Rendering.Material expected, Vector4 actual)
    {
        // The palette colour is scaled from 0–1 to bytes. Its own alpha is ignored, since the
        // probed pixel has to be solid.
        Vector4 want = expected.Colour * 255f;
        Assert.True(Vector4.Distance(new Vector4(want.X, want.Y, want.Z, 255f), actual) < 3f, $"{expected.Name} expected, {actual} found.");
    }
}
