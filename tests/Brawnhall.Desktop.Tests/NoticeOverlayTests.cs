/*
 * Checks that the overlay shows posted notices one after another, and how it wraps their text.
 * Notices is static and outlives a test, so it is cleared before and after each one; a leftover
 * would be shown ahead of "first".
 */
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Tests;

public sealed class NoticeOverlayTests : IDisposable
{
    public NoticeOverlayTests() => Notices.Clear();

    public void Dispose() => Notices.Clear();

    [Fact]
    public void Each_notice_is_shown_once_for_its_time_fading_at_the_end_then_the_next_one()
    {
        var overlay = new NoticeOverlay();
        Notices.Post("first");
        Notices.Post("second");

        overlay.Update(0.016f);
        Assert.Equal("first", overlay.Current);
        Assert.Equal(1f, overlay.Opacity);

        // About 0.48 s of the first notice's time is left here, so it is partly faded.
        overlay.Update(NoticeOverlay.ShowSeconds - 0.5f);
        Assert.Equal("first", overlay.Current);
        Assert.InRange(overlay.Opacity, 0.4f, 0.6f);

        overlay.Update(1f);
        Assert.Equal("second", overlay.Current);
        overlay.Update(NoticeOverlay.ShowSeconds);
        // A small step beyond ShowSeconds, so the check does not hang on the exact moment the
        // second notice ends.
        overlay.Update(0.016f);
        Assert.Null(overlay.Current);
    }

    [Theory]
    [InlineData("The save could not be read, so a new game has started.", 20,
        new[] { "The save could not", "be read, so a new", "game has started." })]
    [InlineData("kept as /home/player/.local/share/Brawnhall/gameSaveData.sav.damaged-1", 24,
        new[] { "kept as", "/home/player/.local/shar", "e/Brawnhall/gameSaveData", ".sav.damaged-1" })]
    public void Long_notices_break_at_spaces_and_paths_where_the_line_ends(string text, int maxLetters, string[] lines)
    {
        List<string> wrapped = NoticeOverlay.Wrap(text, maxLetters);

        Assert.Equal(lines, wrapped);
        Assert.All(wrapped, l => Assert.InRange(l.Length, 1, maxLetters));
    }
}
