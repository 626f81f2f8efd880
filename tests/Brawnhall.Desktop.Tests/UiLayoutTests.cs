using System.Numerics;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Tests;

public class UiLayoutTests
{
    [Fact]
    public void A_rectangle_counted_from_the_bottom_is_placed_from_the_top()
    {
        Rectangle top = UiLayout.ToTopLeft(new ScreenRect(10f, 600f, 200f, 100f), screenHeight: 720);
        Assert.Equal(new Rectangle(10f, 20f, 200f, 100f), top);

        Rectangle bottom = UiLayout.ToTopLeft(new ScreenRect(0f, 0f, 50f, 40f), screenHeight: 720);
        Assert.Equal(680f, bottom.Y);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 50f)]
    [InlineData(TextAlignment.UpperCenter, 170f, 50f)]
    [InlineData(TextAlignment.UpperRight, 240f, 50f)]
    [InlineData(TextAlignment.MiddleLeft, 100f, 80f)]
    [InlineData(TextAlignment.MiddleCenter, 170f, 80f)]
    [InlineData(TextAlignment.MiddleRight, 240f, 80f)]
    [InlineData(TextAlignment.LowerLeft, 100f, 110f)]
    [InlineData(TextAlignment.LowerCenter, 170f, 110f)]
    [InlineData(TextAlignment.LowerRight, 240f, 110f)]
    public void Text_sits_where_its_alignment_says_read_as_on_screen(TextAlignment alignment, float x, float y)
    {
        var rect = new Rectangle(100f, 50f, 200f, 100f);
        Assert.Equal(new Vector2(x, y), UiLayout.AlignText(rect, new Vector2(60f, 40f), alignment));
    }

    [Theory]
    [InlineData(500f, 300f, 0f, 0f)]
    [InlineData(-30f, 300f, 34f, 0f)]
    [InlineData(1200f, 300f, -4f - 1200f - 100f + 1280f, 0f)]
    [InlineData(500f, -10f, 0f, 14f)]
    [InlineData(500f, 700f, 0f, 720f - 4f - 40f - 700f)]
    [InlineData(-30f, 700f, 34f, 720f - 4f - 40f - 700f)]
    public void A_rectangle_over_an_edge_is_pushed_in_by_just_enough_to_lie_whole_on_the_screen(float x, float y, float dx, float dy)
    {
        var rect = new Rectangle(x, y, 100f, 40f);
        Assert.Equal(new Vector2(dx, dy), UiLayout.KeepOnScreen(rect, new Vector2(1280f, 720f), margin: 4f));
    }

    [Fact]
    public void A_rectangle_too_big_for_the_screen_keeps_to_its_top_left_edge()
    {
        Vector2 shift = UiLayout.KeepOnScreen(new Rectangle(50f, 50f, 2000f, 1000f), new Vector2(1280f, 720f), margin: 4f);
        Assert.Equal(new Vector2(-46f, -46f), shift);
    }

    [Fact]
    public void Text_lands_on_whole_pixels()
    {
        Vector2 at = UiLayout.AlignText(new Rectangle(0.3f, 0f, 11f, 11f), new Vector2(4f, 4f), TextAlignment.MiddleCenter);
        Assert.Equal(new Vector2(4f, 4f), at);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 50f)]
    [InlineData(1f, 200f)]
    public void A_fill_covers_its_share_from_the_left(float fillAmount, float width)
    {
        Rectangle filled = UiLayout.Filled(new Rectangle(10f, 20f, 200f, 30f), fillAmount);
        Assert.Equal(new Rectangle(10f, 20f, width, 30f), filled);
    }

    [Theory]
    [InlineData(200f, 40f, 10f, 0.5f)]
    [InlineData(40f, 200f, 10f, 0.5f)]
    [InlineData(12f, 12f, 10f, 1f)]
    [InlineData(0f, 30f, 10f, 0f)]
    public void Corner_radius_becomes_a_share_of_the_shorter_side(float width, float height, float radius, float roundness)
    {
        Assert.Equal(roundness, UiLayout.Roundness(new Rectangle(0f, 0f, width, height), radius), 4);
    }
}
