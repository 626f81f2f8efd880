/*
 * Checks the rule for oversized windows: Corrected gives null when the size can stay, and
 * otherwise a size with each side cut to at most 16384.
 */
using Brawnhall.Desktop.Window;

namespace Brawnhall.Desktop.Tests;

public sealed class WindowSizeLimitTests
{
    [Theory]
    [InlineData(1280, 720, null, null)]
    [InlineData(1, 1, null, null)]
    [InlineData(16384, 16384, null, null)]
    [InlineData(32767, 32767, 16384, 16384)]
    [InlineData(32767, 720, 16384, 720)]
    [InlineData(640, 20000, 640, 16384)]
    public void Only_a_window_larger_than_the_game_draws_is_brought_back_and_only_on_the_side_too_long(int width, int height, int? toWidth, int? toHeight)
    {
        // A row gives both expected sides or neither, so testing toWidth alone is enough.
        Assert.Equal(toWidth is null ? null : (toWidth.Value, toHeight!.Value), WindowSizeLimit.Corrected(width, height));
    }
}
