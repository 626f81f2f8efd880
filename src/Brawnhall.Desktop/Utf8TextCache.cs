using System.Text;

namespace Brawnhall.Desktop;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts drawn, kept while they are in use, so a text that stays the same
/// costs no conversion or allocation frame after frame. A text not drawn for a whole frame is forgotten.
/// </summary>
internal sealed class Utf8TextCache
{
    Dictionary<string, byte[]> _thisFrame = new(StringComparer.Ordinal);
    Dictionary<string, byte[]> _lastFrame = new(StringComparer.Ordinal);

    /// <summary>The UTF-8 bytes of <paramref name="text"/> followed by a zero byte.</summary>
    public byte[] Get(string text)
    {
        if (_thisFrame.TryGetValue(text, out byte[]? bytes)) return bytes;
        if (!_lastFrame.TryGetValue(text, out bytes))
        {
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
        }
        _thisFrame.Add(text, bytes);
        return bytes;
    }

    /// <summary>Ends a frame: what was drawn in it is kept for the next, everything older is dropped.</summary>
    public void EndFrame()
    {
        (_lastFrame, _thisFrame) = (_thisFrame, _lastFrame);
        _thisFrame.Clear();
    }
}
