/*
 * Tests a cache from text to zero-terminated UTF-8 bytes, using array identity to tell a reused
 * entry from a new conversion. Get looks entries up by the text's value, and EndFrame drops those
 * that went unused for a whole frame.
 */
using System.Text;

namespace Brawnhall.Desktop.Tests;

public class Utf8TextCacheTests
{
    [Fact]
    public void Gives_zero_terminated_utf8()
    {
        byte[] bytes = new Utf8TextCache().Get("€5 × 2");
        Assert.Equal([.. Encoding.UTF8.GetBytes("€5 × 2"), 0], bytes);
    }

    [Fact]
    public void A_text_drawn_every_frame_is_converted_once()
    {
        var cache = new Utf8TextCache();
        byte[] first = cache.Get("$120");
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Same(first, cache.Get("$120"));
            cache.EndFrame();
        }
        // Equal text built anew, as a formatter does, still finds the same bytes.
        Assert.Same(first, cache.Get(new string("$120".AsSpan())));
    }

    [Fact]
    public void A_text_missing_for_a_whole_frame_is_forgotten()
    {
        var cache = new Utf8TextCache();
        byte[] first = cache.Get("Tired");
        cache.EndFrame();
        // The first call closes the frame that used the text; this one closes a frame without it.
        cache.EndFrame();
        Assert.NotSame(first, cache.Get("Tired"));
    }
}
