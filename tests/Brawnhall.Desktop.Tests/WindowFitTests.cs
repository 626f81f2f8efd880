/*
 * Checks the arithmetic that picks the window's starting size and its place on a monitor, without
 * opening a window.
 */
using Brawnhall.Desktop.Window;

namespace Brawnhall.Desktop.Tests;

public sealed class WindowFitTests
{
    /// <summary>
    /// On 640×360 the window gets nine tenths, 576×324, yet 1366×768 still holds the full 1280×720.
    /// A monitor reported as 0×0 also leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 768, 1280, 720)]
    [InlineData(640, 360, 576, 324)]
    [InlineData(1600, 600, 960, 540)]
    [InlineData(1024, 768, 921, 518)]
    [InlineData(800, 1280, 720, 405)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_keeps_1280_by_720_where_it_fits_and_is_otherwise_the_largest_16_by_9_inside_the_monitors_share(
        int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.Size(1280, 720, monitorWidth, monitorHeight));
    }

    [Fact]
    public void A_fitted_window_is_centred_on_its_monitor_wherever_the_monitor_stands()
    {
        Assert.Equal((32, 18), WindowFit.Centre(576, 324, 0, 0, 640, 360));
        Assert.Equal((1920 + 32, 18), WindowFit.Centre(576, 324, 1920, 0, 640, 360));
    }
}
