using System.Numerics;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public sealed class ScreenFitTests
{
    /// <summary>The HUD's top row at 1280 by 720, counted from the top: the money and energy counters, one under the other, and the icons.</summary>
    static readonly ScreenRect[] TopRow = [new(20f, 20f, 230f, 56f), new(20f, 88f, 230f, 56f), new(397f, 12f, 486f, 76f)];

    static readonly Vector2 Screen = new(1280f, 720f);

    [Theory]
    // Under the energy counter, at the screen's left edge: below the counter, not just below the icons' line.
    [InlineData(-20f, 110f, 148f)]
    // Under the money counter: below it lies the energy counter, so below that one.
    [InlineData(60f, 40f, 148f)]
    // Under the icons: down to the row's line.
    [InlineData(600f, 30f, 104f)]
    // Between the counters and the icons, and below the counters: where it is.
    [InlineData(300f, 30f, 30f)]
    [InlineData(60f, 160f, 160f)]
    public void A_label_a_top_row_panel_covers_moves_below_the_lowest_panel_in_its_way(float x, float y, float placedY)
    {
        Vector2 shift = ScreenFit.KeepLabelInView(new ScreenRect(x, y, 80f, 20f), Screen, 4f, 104f, TopRow);

        Assert.Equal(placedY, y + shift.Y);
        Assert.True(x + shift.X >= 4f, "The label is not pulled in from the left edge.");
    }

    [Fact]
    public void A_label_too_tall_to_fit_below_the_panels_keeps_its_place()
    {
        Vector2 shift = ScreenFit.KeepLabelInView(new ScreenRect(60f, 40f, 80f, 600f), Screen, 4f, 104f, TopRow);

        Assert.Equal(new Vector2(0f, 0f), shift);
    }

    [Theory]
    // Its point just past the left or the bottom edge, half the text still on the screen: pulled in.
    [InlineData(-40f, 300f, true)]
    [InlineData(600f, 710f, true)]
    // Wholly on the screen.
    [InlineData(600f, 300f, true)]
    // Wholly past an edge: nothing of it would show.
    [InlineData(-81f, 300f, false)]
    [InlineData(1280f, 300f, false)]
    [InlineData(600f, -21f, false)]
    public void A_label_reaching_onto_the_screen_at_all_is_kept_to_be_pulled_in(float x, float y, bool kept)
    {
        var label = new ScreenRect(x, y, 80f, 20f);

        Assert.Equal(kept, ScreenFit.ReachesScreen(label, Screen));
        if (kept)
        {
            Vector2 shift = ScreenFit.KeepLabelInView(label, Screen, 4f, 104f, TopRow);
            Assert.True(label.X + shift.X >= 4f && label.X + shift.X + 80f <= 1276f && label.Y + shift.Y + 20f <= 716f);
        }
    }

    [Fact]
    public void An_empty_label_never_reaches_the_screen() => Assert.False(ScreenFit.ReachesScreen(new ScreenRect(10f, 10f, 0f, 20f), Screen));
}
