using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// The game's typeface rasterised at a few sizes, so text of any size is drawn from an atlas close to it and
/// scaled smoothly. Without the shipped font file the native library's built-in pixel font stands in.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    internal const string FontFile = "Fonts/DejaVuSans.ttf";

    // The largest serves big windows, where the UI is drawn at twice its layout size and more.
    static readonly int[] AtlasSizes = [20, 36, 72, 144];

    // The built-in font is 10 px high and drawn with one pixel between letters at that size.
    const float BuiltInSpacingPerPixel = 0.1f;

    readonly Font[] _atlases;

    public UiFonts(string baseDirectory)
    {
        string path = Path.Combine(baseDirectory, FontFile);
        IsBuiltIn = !File.Exists(path);
        if (IsBuiltIn)
        {
            Console.Error.WriteLine($"Brawnhall could not find its font ({FontFile}); texts use the built-in pixel font.");
            _atlases = [Raylib.GetFontDefault()];
            return;
        }
        int[] codepoints = Codepoints();
        _atlases = new Font[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            Font font = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _atlases[i] = font;
        }
    }

    /// <summary>True when the shipped font was missing and the built-in one is used.</summary>
    public bool IsBuiltIn { get; }

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels from: the smallest not much smaller than it.</summary>
    public Font For(float size)
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i].BaseSize >= size * 0.9f) return _atlases[i];
        }
        return _atlases[^1];
    }

    /// <summary>Extra room between letters for text of <paramref name="size"/> pixels.</summary>
    public float Spacing(float size) => IsBuiltIn ? size * BuiltInSpacingPerPixel : 0f;

    public void Dispose()
    {
        if (IsBuiltIn) return;
        foreach (Font font in _atlases) Raylib.UnloadFont(font);
    }

    // Latin-1 covers the game's own texts; a few punctuation marks beyond it show up in prices and messages, and
    // a handful of symbols serve as icons (energy bolt, arrows up, down and onwards, done tick, warning sign).
    internal static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        for (int c = 160; c <= 255; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212]);
        codepoints.AddRange([0x26A1, 0x25B2, 0x25BC, 0x2192, 0x2714, 0x26A0]);
        // The arrows, for the next-step pointer at the screen's edge.
        for (int c = 0x2190; c <= 0x2199; c++) codepoints.Add(c);
        return codepoints.ToArray();
    }
}
