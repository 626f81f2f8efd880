namespace Brawnhall.Desktop.Shell;

/// <summary>
/// How large the UI is drawn. Following the window, a layout unit is a pixel at 1280×720 and grows and shrinks
/// with the window's height, or with its width when the window is narrower than that shape, so the HUD covers the
/// same share of any window and never more. A fixed choice keeps its size while the window can hold it: the HUD
/// needs <see cref="SmallestLayoutWidth"/> by <see cref="SmallestLayoutHeight"/> units to lay its counters and
/// body-part icons side by side, so in a window too small for the choice the UI is drawn as large as still fits.
/// </summary>
internal static class UiScaling
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>The fewest layout units across that the HUD's top row needs: the counters, a gap and the centred icons.</summary>
    public const float SmallestLayoutWidth = 1024f;

    /// <summary>The fewest layout units down: the pause menu whole, and the HUD's corners apart.</summary>
    public const float SmallestLayoutHeight = 576f;

    /// <summary>Pixels per layout unit for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="chosen">The player's fixed scale, or 0 to follow the window.</param>
    public static float For(int width, int height, float chosen)
    {
        if (width <= 0 || height <= 0) return chosen > 0f ? chosen : 1f;
        if (chosen <= 0f) return MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        return MathF.Min(chosen, Largest(width, height));
    }

    /// <summary>The largest scale at which the HUD still fits a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static float Largest(int width, int height) => MathF.Min(width / SmallestLayoutWidth, height / SmallestLayoutHeight);
}
