namespace Brawnhall.Desktop;

/// <summary>How the game's window is opened; read once, when it is created.</summary>
/// <param name="AntiAliasing">
/// Smooths edges with four samples a pixel. Null leaves it to the renderer: on for a graphics card, off for a
/// renderer that draws on the processor, where it would cost more frame time than anything else in the picture.
/// </param>
/// <param name="VSync">Waits for the display between frames; off only when measuring.</param>
/// <param name="Width">The width asked for, in pixels; a monitor too small for it gets the largest that fits.</param>
/// <param name="Height">The height asked for, in pixels.</param>
internal sealed record WindowOptions(bool? AntiAliasing = null, bool VSync = true, int Width = GameWindow.Width, int Height = GameWindow.Height);
