/*
 * Checks that Text takes its content as characters or as a string, the latest setting winning, and
 * that setting characters repeatedly allocates nothing once its buffer is large enough.
 */
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public class TextContentTests
{
    [Fact]
    public void Text_set_from_characters_reads_as_a_string_and_as_characters_and_a_string_set_after_it_wins()
    {
        var text = new Text();
        text.SetContent("1.50K");
        Assert.Equal("1.50K", text.ContentChars.ToString());
        Assert.Equal("1.50K", text.Content);

        // A shorter text in the kept buffer shows only its own characters.
        text.SetContent("12");
        Assert.Equal("12", text.Content);
        Assert.True(text.ContentChars.SequenceEqual("12"));

        text.Content = "plain";
        Assert.True(text.ContentChars.SequenceEqual("plain"));
    }

    [Fact]
    public void Setting_characters_again_and_again_makes_nothing_once_the_buffer_holds_the_longest()
    {
        var text = new Text();
        char[] longest = "+$1000.00K".ToCharArray(), other = "+$9.99K".ToCharArray();
        // Grows the buffer to ten characters before counting starts, so the loop's seven- and
        // ten-character texts both fit.
        text.SetContent(longest);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The last pass has i = 99, which is odd, so the longest text is the one left to read
        // back.
        for (int i = 0; i < 100; i++) text.SetContent(i % 2 == 0 ? other : longest);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+$1000.00K", text.Content);
    }
}
