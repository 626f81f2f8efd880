using Brawnhall.Desktop.Shell;

namespace Brawnhall.Desktop.Tests;

/// <summary>The UI's size follows the window, so the HUD covers the same share of a small window as of a large one.</summary>
public class UiScalingTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    // A narrow window scales by its width, so nothing runs off its sides.
    [InlineData(800, 720, 0.625f)]
    // A wide, low window scales by its height.
    [InlineData(2560, 720, 1f)]
    public void Following_the_window_a_layout_unit_grows_with_the_smaller_side_of_the_reference_shape(int width, int height, float expected)
    {
        Assert.Equal(expected, UiScaling.For(width, height, chosen: 0f), 4);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 1080)]
    public void A_panel_never_covers_a_larger_share_of_the_window_than_at_1280_by_720(int width, int height)
    {
        // The body-part panel: 92 × 288 layout units.
        const float PanelWidth = 92f, PanelHeight = 288f;
        float reference = PanelWidth * PanelHeight / (1280f * 720f);
        float scale = UiScaling.For(width, height, chosen: 0f);

        float share = PanelWidth * scale * PanelHeight * scale / (width * (float)height);

        Assert.True(share <= reference * 1.0001f, $"{share:P2} of {width}×{height} against {reference:P2} at 1280×720");
    }

    [Fact]
    public void A_chosen_scale_holds_whatever_the_window()
    {
        Assert.Equal(1.25f, UiScaling.For(640, 360, chosen: 1.25f));
        Assert.Equal(1.25f, UiScaling.For(2560, 1440, chosen: 1.25f));
    }
}
