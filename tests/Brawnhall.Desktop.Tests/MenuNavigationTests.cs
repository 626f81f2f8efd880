/*
 * Moves, scrolls and resizes a fresh MenuNavigation and checks which row has the focus and which
 * rows are shown. Each test calls Fit first to set the number of rows and how many fit; Move and
 * Scroll are then given the same row count.
 */
using Brawnhall.Desktop.Shell;

namespace Brawnhall.Desktop.Tests;

/// <summary>A menu longer than the window: the focused row is always among those shown.</summary>
public class MenuNavigationTests
{
    [Fact]
    public void Moving_the_focus_down_past_the_shown_rows_scrolls_them_and_round_to_the_top_scrolls_back()
    {
        var navigation = new MenuNavigation();
        navigation.Fit(rows: 12, fit: 5);
        Assert.Equal((0, 0, 5), (navigation.Focus, navigation.First, navigation.Shown));

        for (int i = 0; i < 6; i++)
        {
            navigation.Move(+1, 12);
            Assert.True(navigation.IsShown(navigation.Focus), $"Row {navigation.Focus} has the focus but rows {navigation.First}+ are shown.");
        }
        // Five rows fit, so showing row 6 at the bottom makes the first shown row 6 - 5 + 1 = 2.
        Assert.Equal((6, 2), (navigation.Focus, navigation.First));

        // 6 - 7 = -1 wraps round to the last row, 11, and the rows shown then start at 11 - 5 + 1
        // = 7.
        navigation.Move(-7, 12);
        Assert.Equal((11, 7), (navigation.Focus, navigation.First));
        navigation.Move(+1, 12);
        Assert.Equal((0, 0), (navigation.Focus, navigation.First));
    }

    [Fact]
    public void The_wheel_scrolls_within_the_rows_and_takes_the_focus_along_when_it_would_leave()
    {
        var navigation = new MenuNavigation();
        navigation.Fit(rows: 10, fit: 4);

        navigation.Scroll(+3, 10);
        Assert.Equal((3, 3), (navigation.First, navigation.Focus));
        // With 4 of 10 rows shown the first can be at most 10 - 4 = 6, so 3 + 10 stops there.
        navigation.Scroll(+10, 10);
        Assert.Equal(6, navigation.First);
        navigation.Scroll(-10, 10);
        Assert.Equal(0, navigation.First);
        Assert.True(navigation.IsShown(navigation.Focus));
    }

    [Fact]
    public void A_window_that_grows_shows_every_row_and_one_that_shrinks_keeps_the_focus_shown()
    {
        var navigation = new MenuNavigation();
        navigation.Fit(rows: 8, fit: 8);
        navigation.Move(+7, 8);
        Assert.Equal(0, navigation.First);

        navigation.Fit(rows: 8, fit: 3);
        Assert.True(navigation.IsShown(7));
        // Shown stops at the 8 rows there are, though 20 would fit.
        navigation.Fit(rows: 8, fit: 20);
        Assert.Equal((0, 8), (navigation.First, navigation.Shown));
    }
}
