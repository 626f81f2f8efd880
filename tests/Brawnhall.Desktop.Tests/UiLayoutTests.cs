/*
 * Pins down the arithmetic that places UI on the screen: flipping rectangles from a bottom to a
 * top origin, aligning text, pushing labels and world canvases into view, and sizing fills and
 * rounded corners. The tests pass plain numbers to UiLayout and ScreenFit and compare the results,
 * with no window opened. Most use a 1280 by 720 screen, a margin of 4 and, where the HUD matters,
 * a top limit of 104. Shifts are offsets to add to a position, with positive y pointing down.
 */
using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Tests;

public class UiLayoutTests
{
    [Fact]
    public void A_rectangle_counted_from_the_bottom_is_placed_from_the_top()
    {
        // The new top is the screen height less the old y and the rectangle's height: 720 - 600 -
        // 100 = 20.
        Rectangle top = UiLayout.ToTopLeft(new ScreenRect(10f, 600f, 200f, 100f), screenHeight: 720);
        Assert.Equal(new Rectangle(10f, 20f, 200f, 100f), top);

        Rectangle bottom = UiLayout.ToTopLeft(new ScreenRect(0f, 0f, 50f, 40f), screenHeight: 720);
        Assert.Equal(680f, bottom.Y);
    }

    /// <summary>
    /// The 60 by 40 text leaves 140 by 60 free in the rectangle; centring adds half of that to the
    /// corner (100 + 70, 50 + 30), right and lower alignment add all of it.
    /// </summary>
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

    /// <summary>
    /// The allowed left edge runs from 4 to 1280 - 4 - 100 = 1176, so x = 1200 moves by -24 and x =
    /// -30 by 34. Each axis is settled on its own, as the corner case shows.
    /// </summary>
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

    /// <summary>
    /// Both edges cannot be met here: fitting the right one would put x at -724. The left and top
    /// margins win, so 50 goes to 4 on both axes.
    /// </summary>
    [Fact]
    public void A_rectangle_too_big_for_the_screen_keeps_to_its_top_left_edge()
    {
        Vector2 shift = UiLayout.KeepOnScreen(new Rectangle(50f, 50f, 2000f, 1000f), new Vector2(1280f, 720f), margin: 4f);
        Assert.Equal(new Vector2(-46f, -46f), shift);
    }

    /// <summary>
    /// The top limit of 104 replaces the margin at the upper edge only; at the bottom the margin
    /// still holds, 720 - 4 - 40 = 676.
    /// </summary>
    [Theory]
    [InlineData(600f, 20f, 104f)]
    [InlineData(600f, -30f, 104f)]
    [InlineData(600f, 300f, 300f)]
    [InlineData(600f, 700f, 676f)]
    public void A_label_never_stays_under_the_top_row_of_the_hud(float x, float y, float placedY)
    {
        var rect = new Rectangle(x, y, 100f, 40f);
        Vector2 shift = UiLayout.KeepInView(rect, new Vector2(1280f, 720f), margin: 4f, top: 104f);
        Assert.Equal(new Vector2(0f, placedY - y), shift);
    }

    /// <summary>
    /// The icons' row spans x 397 to 883 and y 12 to 88. A label at x = 350 is 80 wide and reaches
    /// 430, so it overlaps and drops to 104; one at 1080 is clear of the row and need only keep the
    /// margin of 4.
    /// </summary>
    [Theory]
    [InlineData(600f, 30f, 104f)]
    [InlineData(350f, 30f, 104f)]
    [InlineData(1080f, 30f, 30f)]
    [InlineData(600f, 200f, 200f)]
    [InlineData(1080f, -10f, 4f)]
    public void A_label_moves_below_the_top_row_only_where_one_of_its_panels_would_cover_it(float x, float y, float placedY)
    {
        // The body-part icons' row across the middle of the top edge, as at 1280 by 720.
        ScreenRect[] topRow = [new(397f, 12f, 486f, 76f)];
        // These rectangles count y from the top, unlike the ScreenRect that ToTopLeft takes.
        Vector2 shift = ScreenFit.KeepLabelInView(new ScreenRect(x, y, 80f, 20f), new Vector2(1280f, 720f), 4f, 104f, topRow);
        Assert.Equal(new Vector2(0f, placedY - y), shift);
    }

    /// <summary>
    /// Starting at 104 the panel would end at 754, past the limit of 716, so the top limit gives
    /// way to the margin: from -20 to 4 is 24.
    /// </summary>
    [Fact]
    public void A_panel_too_tall_to_fit_below_the_top_row_keeps_to_the_top_edge()
    {
        Vector2 shift = UiLayout.KeepInView(new Rectangle(600f, -20f, 100f, 650f), new Vector2(1280f, 720f), margin: 4f, top: 104f);
        Assert.Equal(new Vector2(0f, 24f), shift);
    }

    [Fact]
    public void A_world_canvas_whose_point_is_behind_the_camera_is_not_drawn_at_all()
    {
        // Its layout is empty at the corner, where its fixed-size parts would be drawn cut by the edge.
        Vector2? shift = UiLayout.WorldCanvasShift(default, new Rectangle(-62f, 658f, 124f, 124f), new Vector2(1280f, 720f), 4f, 104f);
        // Null means not drawn, which differs from a zero shift: a canvas drawn where it already
        // lies.
        Assert.Null(shift);
    }

    /// <summary>
    /// The third value counts from the bottom: 640 gives a top of 720 - 640 - 100 = -20, pushed
    /// down 124 to reach 104. A canvas wholly past a side edge gets a zero shift, so it can slide
    /// out of view instead of sticking to the edge.
    /// </summary>
    [Theory]
    [InlineData(-300f, 300f, 0f, 0f)]
    [InlineData(1400f, 300f, 0f, 0f)]
    [InlineData(600f, 300f, 0f, 0f)]
    [InlineData(-50f, 300f, 54f, 0f)]
    [InlineData(600f, -40f, 0f, -44f)]
    [InlineData(600f, 640f, 0f, 124f)]
    public void A_world_canvas_is_pulled_in_whole_when_it_reaches_onto_the_screen_and_left_alone_when_it_lies_off_it(
        float x, float bottomY, float dx, float dy)
    {
        var layout = new ScreenRect(x, bottomY, 100f, 100f);
        Rectangle drawn = UiLayout.ToTopLeft(layout, screenHeight: 720);
        Vector2? shift = UiLayout.WorldCanvasShift(layout, drawn, new Vector2(1280f, 720f), 4f, 104f);
        Assert.Equal(new Vector2(dx, dy), shift);
    }

    [Fact]
    public void Labels_of_one_object_pushed_by_different_amounts_move_together_by_the_farthest()
    {
        // A name and its price just over the bottom edge: pushed apart, both would land on the same line.
        Vector2 name = UiLayout.KeepInView(new Rectangle(600f, 680f, 120f, 28f), new Vector2(1280f, 720f), 4f, 104f);
        // The name ends at 708 and needs no push, while the price ends at 740 and must rise 24 to
        // 716. Moved alone it would start at 684, on top of the name at 680.
        Vector2 price = UiLayout.KeepInView(new Rectangle(610f, 708f, 60f, 32f), new Vector2(1280f, 720f), 4f, 104f);
        Vector2 together = UiLayout.Farther(UiLayout.Farther(Vector2.Zero, name), price);

        Assert.Equal(price, together);
        Assert.Equal(new Vector2(0f, -24f), together);
        Assert.NotEqual(name, together);
        // The larger distance is picked per axis with its sign kept, so the result can mix both
        // vectors.
        Assert.Equal(new Vector2(-5f, 3f), UiLayout.Farther(new Vector2(-5f, 1f), new Vector2(2f, 3f)));
    }

    [Fact]
    public void Text_lands_on_whole_pixels()
    {
        // Centring gives 0.3 + 3.5 = 3.8 and 3.5, and both round to 4; cutting off the fraction
        // would give 3.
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

    /// <summary>
    /// Roundness is the radius over half the shorter side, 10 / 20 = 0.5, capped at 1 when the
    /// radius exceeds that half (10 against 6). A side of zero must give 0, not a division by zero.
    /// </summary>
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
