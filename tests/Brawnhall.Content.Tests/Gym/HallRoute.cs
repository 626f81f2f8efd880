using System.Numerics;
using Brawnhall.Content.Gym;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// The corners a person walks through from one spot of the gym to another, worked out from the halls as the layout
/// lays them side by side: through the doorway in the right wall of each hall between the two, and, in every hall
/// entered through a doorway, along the open lane in front of a row of machines instead of across the row. The first
/// hall's floor is open in front of its machines, so it is crossed straight.
/// </summary>
public static class HallRoute
{
    /// <summary>How far either side of a wall the walk lines up with its doorway, and how far from a wall the side aisle runs.</summary>
    const float ByTheWall = 1.2f;

    /// <summary>How far behind a row's front a spot still counts as standing in that row.</summary>
    const float RowDepth = 1.5f;

    /// <summary>How far in front of the foremost row its lane runs, clear of the machines' dismount points.</summary>
    const float FrontLaneAhead = 3f;

    /// <summary>
    /// The corners between <paramref name="from"/> and <paramref name="to"/> in <paramref name="halls"/> (left to
    /// right), without the two ends.
    /// </summary>
    public static List<Vector3> Between(IReadOnlyList<HallLayout> halls, Vector3 from, Vector3 to)
    {
        int first = HallAt(halls, from), last = HallAt(halls, to);
        int step = Math.Sign(last - first);
        // The spots the walk must pass, hall by hall: where it starts, each doorway on both sides, where it ends.
        var stops = new List<(int Hall, Vector3 At, bool Doorway)> { (first, from, false) };
        for (int hall = first; hall != last; hall += step)
        {
            HallLayout left = halls[Math.Min(hall, hall + step)];
            Doorway door = left.RightDoorway is { } d
                ? new Doorway(RightWallX(left), left.Origin.Z + d.Z)
                : throw new InvalidOperationException($"'{left.Name}' has no doorway into the hall to its right.");
            stops.Add((hall, new Vector3(door.X - step * ByTheWall, 0f, door.Z), true));
            stops.Add((hall + step, new Vector3(door.X + step * ByTheWall, 0f, door.Z), true));
        }
        stops.Add((last, to, false));

        var corners = new List<Vector3>();
        for (int i = 1; i < stops.Count; i++)
        {
            (int hall, Vector3 a, bool aIsDoorway) = stops[i - 1];
            (int hallOfB, Vector3 b, bool bIsDoorway) = stops[i];
            // Through a doorway the walk goes straight; inside a hall beyond the first it keeps to the lanes.
            if (hall == hallOfB && hall > 0) AddLaneCorners(halls[hall], a, aIsDoorway, b, bIsDoorway, corners);
            if (i < stops.Count - 1) corners.Add(b);
        }
        return corners;
    }

    /// <summary>The index of the hall <paramref name="at"/> stands in: the first whose right wall lies beyond it.</summary>
    public static int HallAt(IReadOnlyList<HallLayout> halls, Vector3 at)
    {
        for (int i = 0; i < halls.Count - 1; i++)
        {
            if (at.X < RightWallX(halls[i])) return i;
        }
        return halls.Count - 1;
    }

    /// <summary>The middle of a hall's right wall along x, where its doorway into the next hall is.</summary>
    public static float RightWallX(HallLayout hall) => hall.Origin.X + hall.Size.X / 2f + HallLayout.WallThickness / 2f;

    readonly record struct Doorway(float X, float Z);

    /// <summary>
    /// The corners inside a hall with rows from <paramref name="a"/> to <paramref name="b"/>: out to the lane in
    /// front of a spot's row, along it, and between lanes up the side aisle by the left wall; a doorway's spot
    /// already stands in that aisle.
    /// </summary>
    static void AddLaneCorners(HallLayout hall, Vector3 a, bool aIsDoorway, Vector3 b, bool bIsDoorway, List<Vector3> corners)
    {
        float? laneA = aIsDoorway ? null : LaneOf(hall, a.Z);
        float? laneB = bIsDoorway ? null : LaneOf(hall, b.Z);
        if (laneA is { } sameA && laneB is { } sameB && sameA == sameB) return;
        if (laneA is null && laneB is null)
        {
            // From one doorway to the other: along the lane in front of the foremost row.
            float front = FrontLane(hall);
            corners.AddRange([a with { Z = front }, b with { Z = front }]);
            return;
        }
        if (laneA is { } outOf) corners.Add(a with { Z = outOf });
        if (laneB is null)
        {
            corners.Add(b with { Z = laneA!.Value });
            return;
        }
        float aisle = aIsDoorway ? a.X : hall.Origin.X - hall.Size.X / 2f - HallLayout.WallThickness / 2f + ByTheWall;
        if (laneA is { } along) corners.Add(new Vector3(aisle, 0f, along));
        corners.AddRange([new Vector3(aisle, 0f, laneB.Value), b with { Z = laneB.Value }]);
    }

    /// <summary>
    /// The depths (relative to the hall's middle) of the fronts of its rows, back to front: machines and fields less
    /// than a row deep apart stand in one row.
    /// </summary>
    static List<float> RowFronts(HallLayout hall)
    {
        float[] depths = [.. hall.Machines.Select(m => m.Position.Z).Concat(hall.PurchaseFields.Select(f => f.Position.Z)).OrderDescending()];
        var fronts = new List<float>();
        foreach (float z in depths)
        {
            if (fronts.Count > 0 && fronts[^1] - z < RowDepth) fronts[^1] = z;
            else fronts.Add(z);
        }
        return fronts;
    }

    /// <summary>The world depth of the lane in front of the row a spot at world depth <paramref name="z"/> stands in.</summary>
    static float LaneOf(HallLayout hall, float z)
    {
        List<float> fronts = RowFronts(hall);
        float local = z - hall.Origin.Z;
        for (int row = 0; row < fronts.Count - 1; row++)
        {
            // Behind the next row's depth: in this row, whose lane runs halfway to the next.
            if (local > fronts[row + 1] + RowDepth) return hall.Origin.Z + (fronts[row] + fronts[row + 1]) / 2f;
        }
        return FrontLane(hall);
    }

    static float FrontLane(HallLayout hall)
    {
        List<float> fronts = RowFronts(hall);
        return hall.Origin.Z + (fronts.Count > 0 ? fronts[^1] : 0f) - FrontLaneAhead;
    }
}
