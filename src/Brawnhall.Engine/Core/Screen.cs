namespace Brawnhall.Engine.Core;

/// <summary>The size of the view in pixels, kept up to date by the host.</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;
}
