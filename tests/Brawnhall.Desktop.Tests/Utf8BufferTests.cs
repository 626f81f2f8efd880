/*
 * Checks that Encode writes a text's UTF-8 bytes followed by a zero, and that one buffer can take
 * text after text. The array it returns can be longer than the text, so the tests look only as far
 * as the zero.
 */
using System.Text;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Desktop.Tests;

public class Utf8BufferTests
{
    [Theory]
    [InlineData("€5 × 2")]
    [InlineData("")]
    [InlineData("16.7 ms (60 fps)")]
    public void Gives_zero_terminated_utf8(string text)
    {
        byte[] bytes = new Utf8Buffer().Encode(text);
        byte[] expected = Encoding.UTF8.GetBytes(text);

        Assert.Equal([.. expected, 0], bytes.AsSpan(0, expected.Length + 1).ToArray());
    }

    [Fact]
    public void A_shorter_text_after_a_longer_one_ends_at_its_own_zero()
    {
        var buffer = new Utf8Buffer();
        buffer.Encode("$1,234,567");

        byte[] bytes = buffer.Encode("$12");

        // The longer text may have left its digits further along, so the zero must sit at index 3,
        // straight after the three bytes of "$12".
        Assert.Equal([.. "$12"u8.ToArray(), 0], bytes.AsSpan(0, 4).ToArray());
    }

    [Fact]
    public void Texts_that_change_every_frame_are_encoded_without_allocating()
    {
        var buffer = new Utf8Buffer();
        string[] texts = Enumerable.Range(0, 50).Select(i => $"{i * 0.7f:0.0} ms").ToArray();
        // Encoded once before measuring, so first-use allocations stay out of the count.
        buffer.Encode(texts[0]);

        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string text in texts) buffer.Encode(text);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_text_longer_than_any_before_it_still_fits()
    {
        string longText = new('€', 2000);

        byte[] bytes = new Utf8Buffer().Encode(longText);

        // Each € takes three bytes, so the zero is expected at index 6000.
        Assert.Equal(0, bytes[Encoding.UTF8.GetByteCount(longText)]);
    }
}
