namespace Brawnhall.Engine.UI;

/// <summary>A text drawn inside its rectangle on a canvas.</summary>
public sealed class Text : Graphic
{
    string? _content = "";
    char[] _chars = [];
    int _length;

    /// <summary>The text shown; text set from characters becomes a string only when this is read.</summary>
    public string Content
    {
        get => _content ??= new string(_chars, 0, _length);
        set => _content = value;
    }

    /// <summary>The characters of the text shown, read without making a string of them.</summary>
    public ReadOnlySpan<char> ContentChars => _content is not null ? _content.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>
    /// Shows <paramref name="content"/>'s characters. They are copied into a buffer the text keeps, so a counter that
    /// changes again and again costs nothing once the buffer holds its longest text.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> content)
    {
        if (_chars.Length < content.Length) _chars = new char[Math.Max(content.Length, 16)];
        content.CopyTo(_chars);
        _length = content.Length;
        _content = null;
    }

    /// <summary>Font size in pixels.</summary>
    public int FontSize { get; set; } = 24;

    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}
