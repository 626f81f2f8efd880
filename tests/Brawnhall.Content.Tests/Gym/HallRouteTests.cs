using System.Numerics;
using Brawnhall.Content.Gym;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The walk between halls is worked out from whatever halls the layout lays side by side, a third one included.</summary>
public sealed class HallRouteTests
{
    static readonly HallLayout Annex = GymLayout.Annex with { RightDoorway = new HallLayout.Doorway(-5f, 2.6f) };

    /// <summary>A third hall right of the annex, with two fields in one row.</summary>
    static readonly HallLayout Third = new(
        "Third Hall", Annex.NextOrigin(new Vector2(12f, 12f)), new Vector2(12f, 12f), [],
        [(GymLayout.Annex.PurchaseFields[0].Setup, new Vector3(-2f, 0f, 2f)), (GymLayout.Annex.PurchaseFields[1].Setup, new Vector3(2f, 0f, 2f))])
    {
        LeftWall = false,
    };

    static readonly IReadOnlyList<HallLayout> Halls = [GymLayout.Main, Annex, Third];

    static (Vector3 Before, Vector3 After) DoorwayRightOf(HallLayout hall)
    {
        var middle = new Vector3(HallRoute.RightWallX(hall), 0f, hall.Origin.Z + hall.RightDoorway!.Value.Z);
        return (middle - new Vector3(1.2f, 0f, 0f), middle + new Vector3(1.2f, 0f, 0f));
    }

    static readonly Vector3 InMain = GymLayout.Main.At(new Vector3(-2f, 0f, -3f));
    static readonly Vector3 InThird = Third.At(new Vector3(2f, 0f, 2.4f));

    [Fact]
    public void Each_spot_is_in_the_hall_whose_floor_it_stands_on()
    {
        Assert.Equal(0, HallRoute.HallAt(Halls, InMain));
        Assert.Equal(1, HallRoute.HallAt(Halls, Annex.Origin));
        Assert.Equal(2, HallRoute.HallAt(Halls, InThird));
    }

    [Fact]
    public void From_the_first_hall_to_the_third_the_walk_goes_through_both_doorways_in_turn_and_back_the_other_way()
    {
        (Vector3 firstBefore, Vector3 firstAfter) = DoorwayRightOf(GymLayout.Main);
        (Vector3 secondBefore, Vector3 secondAfter) = DoorwayRightOf(Annex);

        List<Vector3> there = HallRoute.Between(Halls, InMain, InThird);
        List<Vector3> back = HallRoute.Between(Halls, InThird, InMain);

        Assert.Equal([firstBefore, firstAfter], there[..2]);
        int second = there.IndexOf(secondBefore);
        Assert.True(second > 1, "The walk does not reach the second doorway after the first.");
        Assert.Equal(secondAfter, there[second + 1]);
        Assert.Equal([firstAfter, firstBefore], back[^2..]);
        Assert.Equal(secondBefore, back[back.IndexOf(secondAfter) + 1]);
        // Inside the halls with rows nothing is crossed diagonally: every leg runs along x or along z.
        Vector3[] legs = [InMain, .. there, InThird];
        for (int i = 2; i < legs.Length - 1; i++)
            Assert.True(legs[i].X == legs[i - 1].X || legs[i].Z == legs[i - 1].Z, $"The leg from {legs[i - 1]} to {legs[i]} runs across.");
    }

    [Fact]
    public void Within_the_first_hall_the_walk_is_straight_and_between_rows_of_a_later_hall_it_keeps_to_the_lanes()
    {
        Assert.Empty(HallRoute.Between(Halls, InMain, GymLayout.Main.At(new Vector3(6f, 0f, 1f))));

        Vector3 backRow = Annex.At(new Vector3(0f, 0f, 3.8f)), frontRow = Annex.At(new Vector3(4.5f, 0f, -0.6f));
        List<Vector3> corners = HallRoute.Between(Halls, backRow, frontRow);

        // Out in front of the back row, along its lane to the aisle by the left wall, down to the front lane, along it.
        Assert.Equal(4, corners.Count);
        Assert.Equal(backRow.X, corners[0].X);
        Assert.True(corners[0].Z < backRow.Z && corners[0].Z > frontRow.Z, "The back row's lane is not between the rows.");
        Assert.Equal(corners[1].X, corners[2].X);
        Assert.True(corners[1].X < Annex.Origin.X - Annex.Size.X / 2f + 2f, "The aisle is not by the left wall.");
        Assert.True(corners[2].Z < frontRow.Z, "The front lane is not in front of the front row.");
        Assert.Equal(frontRow.X, corners[3].X);
        Assert.Empty(HallRoute.Between(Halls, backRow, backRow + new Vector3(3f, 0f, 0f)));
    }
}
