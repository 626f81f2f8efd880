using System.Numerics;

namespace Brawnhall.Engine.UI;

/// <summary>One label drawn by a GUI pass.</summary>
/// <param name="Rect">Where to draw, in pixels with the origin top-left and y down.</param>
/// <param name="Content">The text.</param>
/// <param name="FontSize">Font size in pixels.</param>
/// <param name="Alignment">Placement of the text inside <paramref name="Rect"/>.</param>
/// <param name="Colour">Text colour as red, green, blue, alpha (0 to 1).</param>
public readonly record struct GuiLabel(ScreenRect Rect, string Content, int FontSize, TextAlignment Alignment, Vector4 Colour);
