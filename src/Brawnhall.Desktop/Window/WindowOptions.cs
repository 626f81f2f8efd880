namespace Brawnhall.Desktop.Window;

/// <summary>How the game's window is opened; read once, when it is created.</summary>
/// <param name="AntiAliasing">
/// Smooths edges with four samples a pixel. Null leaves it to the renderer: on for a graphics card, off for a
/// renderer that draws on the processor, where it would cost more frame time than anything else in the picture.
/// </param>
/// <param name="VSync">Waits for the display between frames; off only when measuring.</param>
/// <param name="Size">The size the player last left the window at; null for the designed size. Either is fitted to the monitor.</param>
internal sealed record WindowOptions(bool? AntiAliasing = null, bool VSync = true, (int Width, int Height)? Size = null);
