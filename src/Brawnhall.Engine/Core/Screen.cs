namespace Brawnhall.Engine.Core;

/// <summary>The size of the view in pixels, kept up to date by the host.</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>
    /// Pixels per unit of UI layout: every offset, size and font size of the screen UI and of world-anchored
    /// canvases is multiplied by it, so one layout fits every window. 1 unless the host sets it.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = value > 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A UI scale is a positive number.");
    }

    float _uiScale = 1f;
}
