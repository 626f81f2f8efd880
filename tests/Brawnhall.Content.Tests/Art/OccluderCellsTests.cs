using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Tests.Art;

public sealed class OccluderCellsTests
{
    readonly Scene _scene = new();

    /// <summary>An occluder with a box of <paramref name="size"/> round its own origin, standing at <paramref name="at"/>.</summary>
    SeeThroughOccluder Occluder(Vector3 at, Vector3 size)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = at;
        _scene.Add(crate);
        SeeThroughOccluder occluder = crate.AddComponent<SeeThroughOccluder>();
        occluder.SetBox(Vector3.Zero, size);
        return occluder;
    }

    /// <summary>Whether the occluder's bounding sphere meets the segment: what any occluder that may cover it does.</summary>
    static bool SphereMeets(SeeThroughOccluder occluder, Vector3 from, Vector3 to)
    {
        float radius = occluder.BoundingSphere(out Vector3 centre);
        Vector3 along = to - from;
        float t = along.LengthSquared() == 0f ? 0f : Math.Clamp(Vector3.Dot(centre - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(from + along * t, centre) <= radius;
    }

    static List<SeeThroughOccluder> Near(OccluderCells cells, Vector3 from, Vector3 to)
    {
        var near = new List<SeeThroughOccluder>();
        cells.Near(from, to, near);
        return near;
    }

    /// <summary>
    /// Lines of sight that pass cells at their edges and corners, straight down, along a row and a column, and
    /// beyond the floor, over a hall of crates of every size, some far larger than a cell and standing well off
    /// the line they reach over.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Lines => new()
    {
        { "across the hall", new Vector3(-30f, 5f, -20f), new Vector3(25f, 1f, 30f) },
        { "through cell corners", new Vector3(-20f, 3f, -20f), new Vector3(20f, 3f, 20f) },
        { "along a row", new Vector3(-30f, 2f, 4f), new Vector3(30f, 2f, 4f) },
        { "along a column", new Vector3(6f, 2f, -30f), new Vector3(6f, 2f, 30f) },
        { "straight down", new Vector3(3.3f, 9f, -7.1f), new Vector3(3.3f, 0f, -7.1f) },
        { "from beyond the floor", new Vector3(-500f, 40f, 300f), new Vector3(0f, 1f, 0f) },
        { "wholly beyond the floor", new Vector3(-500f, 40f, 300f), new Vector3(-400f, 1f, 350f) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_occluder_that_can_cover_a_line_is_near_it_once_and_the_far_ones_are_left_out(string line, Vector3 from, Vector3 to)
    {
        _ = line;
        var random = new Random(9);
        var occluders = new List<SeeThroughOccluder>();
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3((float)(random.NextDouble() * 50.0 - 25.0), 0f, (float)(random.NextDouble() * 50.0 - 25.0));
            // Most of them customers and machines; one in twenty a pile or a wall many cells across.
            float across = i % 20 == 0 ? 6f + (float)random.NextDouble() * 10f : 0.5f + (float)random.NextDouble() * 2f;
            occluders.Add(Occluder(at, new Vector3(across, 2f, across * 0.5f)));
        }
        var cells = new OccluderCells();

        cells.Fill(occluders);
        List<SeeThroughOccluder> near = Near(cells, from, to);

        Assert.Equal(near.Count, near.Distinct().Count());
        Assert.All(occluders.Where(o => SphereMeets(o, from, to)), o => Assert.Contains(o, near));
        // Only those near the line by cells (two metres wide here): none whose sphere keeps further from it than a
        // cell's diagonal and the corners of the square round the sphere reach.
        Assert.All(near, o => Assert.True(SphereDistance(o, from, to) < 2f * MathF.Sqrt(2f) * 1.01f + o.BoundingSphere(out _) * (MathF.Sqrt(2f) - 1f),
            $"{o.Transform.Position} is far from the line and still tested."));
        Assert.InRange(near.Count, occluders.Count(o => SphereMeets(o, from, to)), occluders.Count / 2);
    }

    [Fact]
    public void A_crate_far_larger_than_a_cell_covers_a_line_that_passes_only_its_edge()
    {
        // Its centre stands many cells from the line, its edge reaches over it.
        SeeThroughOccluder wall = Occluder(new Vector3(0f, 0f, 10f), new Vector3(40f, 4f, 1f));
        SeeThroughOccluder small = Occluder(new Vector3(-15f, 0f, -15f), new Vector3(1f, 1f, 1f));
        var cells = new OccluderCells();

        cells.Fill([small, wall]);

        Assert.Equal([wall], Near(cells, new Vector3(18f, 1f, 0f), new Vector3(18f, 1f, 20f)));
        // Its sphere reaches about 20 m from its centre; a line beyond that, and far from the small one, meets neither.
        Assert.Empty(Near(cells, new Vector3(-15f, 1f, -12f), new Vector3(15f, 1f, -12f)));
    }

    [Fact]
    public void Refilled_after_the_occluders_moved_it_finds_them_where_they_stand_now_and_none_when_there_are_none()
    {
        SeeThroughOccluder crate = Occluder(new Vector3(0f, 0f, 0f), Vector3.One);
        SeeThroughOccluder other = Occluder(new Vector3(30f, 0f, 30f), Vector3.One);
        var cells = new OccluderCells();
        cells.Fill([crate, other]);
        Assert.Equal([crate], Near(cells, new Vector3(-3f, 1f, 0f), new Vector3(3f, 1f, 0f)));

        crate.Transform.Position = new Vector3(0f, 0f, 20f);
        cells.Fill([crate, other]);

        Assert.Empty(Near(cells, new Vector3(-3f, 1f, 0f), new Vector3(3f, 1f, 0f)));
        Assert.Equal([crate], Near(cells, new Vector3(-3f, 1f, 20f), new Vector3(3f, 1f, 20f)));

        cells.Fill([]);
        Assert.Empty(Near(cells, new Vector3(-3f, 1f, 20f), new Vector3(3f, 1f, 20f)));
    }

    /// <summary>How far the occluder's bounding sphere keeps from the segment seen from above; 0 where it reaches over it.</summary>
    static float SphereDistance(SeeThroughOccluder occluder, Vector3 from, Vector3 to)
    {
        float radius = occluder.BoundingSphere(out Vector3 centre);
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var c = new Vector2(centre.X, centre.Z);
        Vector2 along = b - a;
        float t = along.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(c - a, along) / along.LengthSquared(), 0f, 1f);
        return MathF.Max(0f, Vector2.Distance(a + along * t, c) - radius);
    }
}
