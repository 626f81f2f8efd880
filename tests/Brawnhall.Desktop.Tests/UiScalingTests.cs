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

    [Theory]
    [InlineData(2560, 1440, 1.25f, 1.25f)]
    [InlineData(1920, 1080, 1.5f, 1.5f)]
    [InlineData(2560, 1440, 2f, 2f)]
    // In a window too small for the choice, the largest the HUD still fits in.
    [InlineData(1280, 720, 1.5f, 1.25f)]
    [InlineData(1280, 720, 2f, 1.25f)]
    [InlineData(640, 360, 0.75f, 0.625f)]
    [InlineData(640, 360, 1.25f, 0.625f)]
    // A window narrower than the reference shape is held by its width.
    [InlineData(800, 720, 1f, 0.78125f)]
    public void A_chosen_scale_holds_while_the_window_can_hold_the_hud_and_is_the_largest_that_fits_beyond(
        int width, int height, float chosen, float expected)
    {
        float scale = UiScaling.For(width, height, chosen);

        Assert.Equal(expected, scale, 4);
        Assert.True(width / scale >= UiScaling.SmallestLayoutWidth - 0.01f && height / scale >= UiScaling.SmallestLayoutHeight - 0.01f,
            $"At {scale} a {width}x{height} window is {width / scale}x{height / scale} layout units.");
    }
}
