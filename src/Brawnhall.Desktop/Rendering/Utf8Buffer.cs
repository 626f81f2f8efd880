using System.Text;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// One reused, zero-terminated UTF-8 copy of the text being drawn, as the graphics library takes text. Encoding a
/// few dozen short texts a frame costs next to nothing, and a text that changes every frame (a counter, the
/// frame-time overlay) costs no allocation: the buffer only grows, for a text longer than any before it.
/// </summary>
internal sealed class Utf8Buffer
{
    byte[] _bytes = new byte[256];

    /// <summary>
    /// The UTF-8 bytes of <paramref name="text"/> followed by a zero byte, in the shared buffer: valid until the next
    /// call.
    /// </summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < most) _bytes = new byte[most * 2];
        _bytes[Encoding.UTF8.GetBytes(text, _bytes)] = 0;
        return _bytes;
    }
}
