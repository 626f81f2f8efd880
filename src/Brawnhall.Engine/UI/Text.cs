namespace Brawnhall.Engine.UI;

/// <summary>A text drawn inside its rectangle on a canvas.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Content { get; set; } = "";

    /// <summary>Font size in pixels.</summary>
    public int FontSize { get; set; } = 24;

    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}
