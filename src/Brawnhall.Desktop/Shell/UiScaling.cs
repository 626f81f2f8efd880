namespace Brawnhall.Desktop.Shell;

/// <summary>
/// How large the UI is drawn. Following the window, a layout unit is a pixel at 1280×720 and grows and shrinks
/// with the window's height, or with its width when the window is narrower than that shape, so the HUD covers the
/// same share of any window and never more. A fixed choice keeps its size whatever the window.
/// </summary>
internal static class UiScaling
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Pixels per layout unit for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="chosen">The player's fixed scale, or 0 to follow the window.</param>
    public static float For(int width, int height, float chosen)
    {
        if (chosen > 0f) return chosen;
        if (width <= 0 || height <= 0) return 1f;
        return MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
    }
}
