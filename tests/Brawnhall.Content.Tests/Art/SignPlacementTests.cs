/*
 * Checks how SignPlacement lays out 80 by 80 px signs on a 1280 by 720 screen whose top-left
 * corner may hold HUD counters. A test calls Begin with the screen and the HUD's rectangles, then
 * Place once per sign; the order matters, because a sign gives way to those placed before it.
 * Place answers with a SignSpot: whether the sign is shown, how far it moved from its point, and
 * the index of the sign it merged into. RectOf turns a point and that offset back into the
 * rectangle drawn, so the tests can measure edges and gaps.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Art;

public sealed class SignPlacementTests
{
    /// <summary>
    /// Heights count upwards from the bottom: the counters below span 580 to 700 of 720, which is
    /// the top of the screen.
    /// </summary>
    static readonly Vector2 Screen = new(1280f, 720f);
    static readonly Vector2 Size = new(80f, 80f);

    // The HUD's counters in the top-left corner.
    static readonly ScreenRect Counters = new(20f, 580f, 230f, 120f);

    /// <summary>
    /// The sign is centred on its point plus the offset, while ScreenRect takes the lower left
    /// corner, hence the half size taken off.
    /// </summary>
    static ScreenRect RectOf(Vector2 centre, Vector2 offset) =>
        new(centre.X + offset.X - Size.X / 2f, centre.Y + offset.Y - Size.Y / 2f, Size.X, Size.Y);

    /// <summary>
    /// The sign's point decides, not its edges: at x = -30 the sign spans -70 to 10 and still
    /// reaches 10 px onto the screen, yet it is expected hidden. Just below the counters it spans
    /// 490 to 570, which leaves 10 px to their lower edge at 580, enough to stay put.
    /// </summary>
    public static TheoryData<string, float, float, bool> LoneSigns => new()
    {
        { "in the open", 640f, 360f, true },
        { "with its point off the left edge", -30f, 360f, false },
        { "wholly off the right edge", 1400f, 360f, false },
        { "just below the counters", 120f, 530f, true },
    };

    [Theory]
    [MemberData(nameof(LoneSigns))]
    public void A_lone_sign_keeps_its_place_where_it_reaches_onto_the_screen_clear_of_the_hud(string where, float x, float y, bool shown)
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, [Counters]);

        SignSpot spot = placement.Place(new Vector2(x, y), Size);

        Assert.True(spot.Shown == shown, $"A sign {where} is {(spot.Shown ? "" : "not ")}shown.");
        Assert.Equal(Vector2.Zero, spot.Offset);
        // -1 stands for not merged, since 0 is the index of the first sign placed.
        Assert.Equal(-1, spot.MergedInto);
    }

    /// <summary>
    /// Centred on x = 10 the sign spans -30 to 50 and needs 30 px to the right; at x = 1275 and at
    /// y = 5 it needs 35 px.
    /// </summary>
    [Theory]
    [InlineData(10f, 360f)]
    [InlineData(1275f, 360f)]
    [InlineData(640f, 5f)]
    public void A_sign_whose_point_is_on_the_screen_is_pulled_in_whole(float x, float y)
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, []);

        SignSpot spot = placement.Place(new Vector2(x, y), Size);

        ScreenRect drawn = RectOf(new Vector2(x, y), spot.Offset);
        Assert.True(spot.Shown);
        Assert.True(drawn.X >= 0f && drawn.Y >= 0f && drawn.Max.X <= Screen.X && drawn.Max.Y <= Screen.Y, $"The sign at {drawn} is cut by the edge.");
        // A point on the screen leaves at most half the sign outside, so along one axis the pull
        // never has to exceed 40 px.
        Assert.InRange(spot.Offset.Length(), 1f, Size.X / 2f);
    }

    /// <summary>
    /// At 640 the sign spans 600 to 680, inside the counters, and has to drop 100 px plus the gap;
    /// at 560 it spans 520 to 600 and drops 20 px plus the gap.
    /// </summary>
    [Theory]
    [InlineData(640f, "behind the counters")]
    [InlineData(560f, "touching the counters' lower edge")]
    public void A_sign_that_would_cover_the_hud_hangs_just_below_it(float y, string where)
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, [Counters]);

        SignSpot spot = placement.Place(new Vector2(120f, y), Size);

        Assert.True(spot.Shown, $"A sign {where} is not shown.");
        Assert.Equal(0f, spot.Offset.X);
        ScreenRect moved = RectOf(new Vector2(120f, y), spot.Offset);
        Assert.InRange(Counters.Y - moved.Max.Y, SignPlacement.Gap, SignPlacement.Gap + 1f);
    }

    [Fact]
    public void A_sign_with_no_room_below_the_hud_is_not_shown()
    {
        var placement = new SignPlacement();
        // A HUD reaching down to the bottom on the left leaves nowhere below it.
        placement.Begin(Screen, [new ScreenRect(0f, 20f, 300f, 700f)]);

        // Only 20 px are free under this HUD and the sign is 80 px high.
        Assert.Equal(SignSpot.Hidden, placement.Place(new Vector2(120f, 300f), Size));
    }

    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(0f, -60f)]
    [InlineData(-55f, 50f)]
    public void A_sign_partly_over_one_placed_before_steps_aside_a_little_and_clear_of_it(float dx, float dy)
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, []);
        var first = new Vector2(640f, 360f);
        var second = first + new Vector2(dx, dy);

        SignSpot near = placement.Place(first, Size);
        SignSpot far = placement.Place(second, Size);

        Assert.True(near.Shown && far.Shown);
        // The earlier sign keeps its place; only the later one moves.
        Assert.Equal(Vector2.Zero, near.Offset);
        Assert.InRange(far.Offset.Length(), 1f, SignPlacement.MaxStepShare * Size.X);
        ScreenRect a = RectOf(first, near.Offset), b = RectOf(second, far.Offset);
        // Widening one rectangle by the gap on each side makes a plain overlap test also fail
        // signs that are apart but closer than the gap.
        var padded = new ScreenRect(b.X - SignPlacement.Gap, b.Y - SignPlacement.Gap, b.Width + 2f * SignPlacement.Gap, b.Height + 2f * SignPlacement.Gap);
        Assert.False(a.Overlaps(padded), $"The signs at {a} and {b} are closer than the gap.");
    }

    [Fact]
    public void A_sign_nearly_on_one_placed_before_merges_into_it_and_a_third_elsewhere_is_left_alone()
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, []);

        SignSpot first = placement.Place(new Vector2(640f, 360f), Size);
        SignSpot elsewhere = placement.Place(new Vector2(200f, 200f), Size);
        SignSpot behind = placement.Place(new Vector2(645f, 362f), Size);

        Assert.True(first.Shown && elsewhere.Shown);
        Assert.False(behind.Shown);
        // The sign between them has index 1, so 0 shows that the merge goes to the sign underneath
        // and not to the latest one placed.
        Assert.Equal(0, behind.MergedInto);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_that_would_land_on_the_hud_or_on_another_sign_is_not_taken_and_the_sign_merges(bool hudAbove)
    {
        // The sign overlaps the first one's top; the only step short enough goes up, onto a third sign or the HUD.
        var first = new Vector2(640f, 360f);
        // The first sign's top is at 400. The third sign begins at 450 and the HUD at 455, so 50
        // or 55 px are free for a sign that needs 80.
        var placement = new SignPlacement();
        placement.Begin(Screen, hudAbove ? [new ScreenRect(600f, 455f, 80f, 45f)] : []);
        placement.Place(first, Size);
        if (!hudAbove) Assert.True(placement.Place(first + new Vector2(0f, 130f), Size).Shown);

        SignSpot crowded = placement.Place(first + new Vector2(0f, 50f), Size);

        Assert.False(crowded.Shown);
        Assert.Equal(0, crowded.MergedInto);
    }

    [Fact]
    public void The_same_sign_with_room_above_steps_up()
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, []);
        placement.Place(new Vector2(640f, 360f), Size);

        SignSpot stepped = placement.Place(new Vector2(640f, 410f), Size);

        Assert.True(stepped.Shown);
        Assert.Equal(0f, stepped.Offset.X);
        // The first sign spans 320 to 400 and this one 370 to 450, so clearing it upwards takes 30
        // px plus the gap.
        Assert.InRange(stepped.Offset.Y, 34f, 35f);
    }

    [Fact]
    public void A_new_layout_forgets_the_signs_of_the_last()
    {
        var placement = new SignPlacement();
        placement.Begin(Screen, []);
        placement.Place(new Vector2(640f, 360f), Size);

        placement.Begin(Screen, []);
        // Had the first layout's sign been kept, this one would lie exactly on it and could not be
        // shown unmoved.
        SignSpot again = placement.Place(new Vector2(640f, 360f), Size);

        Assert.True(again.Shown);
        Assert.Equal(Vector2.Zero, again.Offset);
    }
}
