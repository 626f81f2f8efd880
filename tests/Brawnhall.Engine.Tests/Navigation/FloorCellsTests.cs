/*
 * Checks FloorCells, a table that groups items by the unit square of floor they stand in, against
 * plain searches over the same items. Fill empties a table, adds items with their positions and
 * sorts it; after that In gives a cell's items as a run of indices into the table.
 * AssertEachCellHoldsExactlyItsItems compares those runs with the cells worked out item by item.
 * The tests differ in the floors they lay out and in how often one table is filled again.
 */
using System.Numerics;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Engine.Tests.Navigation;

public class FloorCellsTests
{
    /// <summary>
    /// Has no equality of its own, so items compare by reference and two on the same spot stay
    /// distinct.
    /// </summary>
    sealed class Item(string name, Vector3 position)
    {
        public string Name { get; } = name;
        public Vector3 Position { get; } = position;
        public override string ToString() => Name;
    }

    /// <summary>Floors of items: on cell edges, either side of zero, crowded in one cell, far out, not a number.</summary>
    public static TheoryData<string, float[]> Floors => new()
    {
        { "nobody", [] },
        { "one", [0.5f, 0.5f] },
        { "on the edges of a cell", [0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, 0.99999994f, 0.99999994f, -0f, -0f] },
        { "just below zero on either axis", [-1e-7f, 0.5f, 0.5f, -1e-7f, -1e-7f, -1e-7f, -1f, -1f, -1.0000001f, 0.5f] },
        { "crowded in one cell", [2.1f, 3.1f, 2.2f, 3.9f, 2.9f, 3.5f, 2.5f, 3.5f, 2.5f, 3.5f, 2.0f, 3.0f] },
        { "rows and columns across zero", [-2.5f, -0.5f, -1.5f, -0.5f, -0.5f, -0.5f, 0.5f, -0.5f, -0.5f, -2.5f, -0.5f, 0.5f, -0.5f, 1.5f] },
        { "far out and not a number", [1e9f, -1e9f, -1e9f, 1e9f, float.NaN, 0.5f, 0.5f, float.NaN, float.PositiveInfinity, 0f] },
    };

    /// <summary>
    /// Reads the numbers in pairs as x and z: [0.5, 0.5, 3.5, -2.5] gives #0 at (0.5, 0.5) and #1
    /// at (3.5, -2.5). The height of 7 is the same for all and must not affect the cell.
    /// </summary>
    static List<Item> Place(float[] coordinates)
    {
        var items = new List<Item>();
        for (int i = 0; i < coordinates.Length; i += 2) items.Add(new Item($"#{i / 2}", new Vector3(coordinates[i], 7f, coordinates[i + 1])));
        return items;
    }

    static void Fill(FloorCells<Item> cells, List<Item> items)
    {
        // The order matters: Clear drops the filling before, and Sort has to follow the last Add,
        // since it puts the items of a cell next to each other for In.
        cells.Clear();
        foreach (Item item in items) cells.Add(item, item.Position);
        cells.Sort();
    }

    static (int X, int Z) CellOf(Item item) => (FloorCells<Item>.Cell(item.Position.X), FloorCells<Item>.Cell(item.Position.Z));

    /// <summary>Every cell holds exactly the items that stand in it, in one run of the sorted order, and every item is in one cell.</summary>
    static void AssertEachCellHoldsExactlyItsItems(FloorCells<Item> cells, List<Item> items)
    {
        Assert.Equal(items.Count, cells.Count);
        var listed = new List<Item>();
        // Asks for the occupied cells and three fixed ones that are often empty. Distinct keeps a
        // cell from being visited twice, which would list its items twice and break the last
        // comparison.
        foreach ((int x, int z) in items.Select(CellOf).Append((0, 0)).Append((-1, -1)).Append((1_000_000, 3)).Distinct())
        {
            (int from, int to) = cells.In(x, z);
            var inCell = new List<Item>();
            // The run is half open: from is inside, to is not, and equal ends mean an empty cell.
            for (int k = from; k < to; k++) inCell.Add(cells[k]);
            // Both sides are sorted by name because the order of items within a cell is left open.
            Assert.Equal(items.Where(i => CellOf(i) == (x, z)).OrderBy(i => i.Name), inCell.OrderBy(i => i.Name));
            listed.AddRange(inCell);
        }
        // Catches an item filed under a cell other than its own, which the cell by cell comparison
        // would show only for the cells visited.
        Assert.Equal(items.OrderBy(i => i.Name), listed.OrderBy(i => i.Name));
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_cell_holds_exactly_the_items_that_stand_in_it(string floor, float[] coordinates)
    {
        // The name only labels the case in the test output; the discard marks the parameter as
        // used.
        _ = floor;
        var cells = new FloorCells<Item>();
        List<Item> items = Place(coordinates);

        Fill(cells, items);

        AssertEachCellHoldsExactlyItsItems(cells, items);
    }

    [Fact]
    public void Cells_are_square_units_with_their_low_edges_inside_and_their_high_edges_in_the_next()
    {
        Assert.Equal(0, FloorCells<Item>.Cell(0f));
        Assert.Equal(0, FloorCells<Item>.Cell(-0f));
        Assert.Equal(0, FloorCells<Item>.Cell(0.99999994f));
        Assert.Equal(1, FloorCells<Item>.Cell(1f));
        // Rounds down and not towards zero, which would put -1e-7 in cell 0 and make that cell two
        // units wide.
        Assert.Equal(-1, FloorCells<Item>.Cell(-1e-7f));
        Assert.Equal(-1, FloorCells<Item>.Cell(-1f));
        Assert.Equal(-2, FloorCells<Item>.Cell(-1.0000001f));
        // Values without a usable cell still get one: not a number goes to 0, and anything too far
        // out is held at a million either way, so the conversion to int cannot overflow.
        Assert.Equal(0, FloorCells<Item>.Cell(float.NaN));
        Assert.Equal(1_000_000, FloorCells<Item>.Cell(float.PositiveInfinity));
        Assert.Equal(-1_000_000, FloorCells<Item>.Cell(-1e9f));
    }

    [Fact]
    public void Refilling_forgets_the_items_before_and_grows_past_any_first_size()
    {
        var cells = new FloorCells<Item>();
        // The fixed seed gives the same 300 items between -20 and 20 on every run.
        var random = new Random(5);
        List<Item> many = Place(Enumerable.Range(0, 2 * 300).Select(_ => (float)(random.NextDouble() * 40.0 - 20.0)).ToArray());
        List<Item> few = Place([0.5f, 0.5f, 3.5f, -2.5f]);

        Fill(cells, few);
        Fill(cells, many);
        AssertEachCellHoldsExactlyItsItems(cells, many);

        // Going back from 300 items to two shows whether anything of the larger filling is left
        // behind.
        Fill(cells, few);
        AssertEachCellHoldsExactlyItsItems(cells, few);
        // A cell that was full in the filling before is empty now.
        Item gone = many.First(i => CellOf(i) != CellOf(few[0]) && CellOf(i) != CellOf(few[1]));
        Assert.Equal(0, cells.In(CellOf(gone).X, CellOf(gone).Z).To - cells.In(CellOf(gone).X, CellOf(gone).Z).From);
    }

    [Fact]
    public void Fillings_spread_far_apart_and_close_together_in_turn_each_hold_exactly_their_items()
    {
        var cells = new FloorCells<Item>();
        // Close together the cells round them are laid out whole; spread over a kilometre they are hashed.
        List<Item> close = Place([0.5f, 0.5f, 3.5f, -2.5f, 3.2f, -2.1f, -7.5f, 9.5f]);
        List<Item> spread = Place([0.5f, 0.5f, 900.5f, -700.5f, -450f, 20f, 3.5f, -2.5f]);

        // Starts with the spread filling and takes each kind twice, so both changes of layout
        // happen on one table that still has its earlier storage.
        foreach (List<Item> items in new[] { spread, close, spread, close })
        {
            Fill(cells, items);
            AssertEachCellHoldsExactlyItsItems(cells, items);
            // Just outside the close filling's rectangle, and a cell the spread one holds, read empty when not filled.
            Assert.Equal(0, cells.In(-9, 9).To - cells.In(-9, 9).From);
            // The spread item at (900.5, -700.5) stands in cell (900, -701), as -700.5 rounds
            // down. After a close filling that cell must be empty again.
            if (items == close) Assert.Equal(0, cells.In(900, -701).To - cells.In(900, -701).From);
        }
    }

    [Fact]
    public void A_table_never_filled_has_no_items_in_any_cell()
    {
        // Neither filled nor sorted: In has to answer with an empty run even before the first
        // Sort.
        var cells = new FloorCells<Item>();

        (int from, int to) = cells.In(0, 0);

        Assert.Equal(0, cells.Count);
        Assert.Equal(from, to);
    }

    [Fact]
    public void The_items_near_a_point_by_cells_are_those_the_search_of_every_pair_finds_within_reach()
    {
        var random = new Random(11);
        List<Item> items = Place(Enumerable.Range(0, 2 * 200).Select(_ => (float)(random.NextDouble() * 16.0 - 8.0)).ToArray());
        var cells = new FloorCells<Item>();
        Fill(cells, items);
        const float Reach = 1.8f;

        foreach (Item self in items)
        {
            Vector3 at = self.Position;
            var byCells = new List<Item>();
            // Visits the square of cells that the reach touches. For x = 0.5 that is from -1.3 to
            // 2.3, so cells -2 to 2.
            for (int z = FloorCells<Item>.Cell(at.Z - Reach); z <= FloorCells<Item>.Cell(at.Z + Reach); z++)
            {
                for (int x = FloorCells<Item>.Cell(at.X - Reach); x <= FloorCells<Item>.Cell(at.X + Reach); x++)
                {
                    (int from, int to) = cells.In(x, z);
                    for (int k = from; k < to; k++)
                    {
                        // The square's corners lie beyond the reach, so the cells only narrow the
                        // search and the distance still decides.
                        if (cells[k] != self && Near(cells[k], at)) byCells.Add(cells[k]);
                    }
                }
            }
            var byPairs = items.Where(other => other != self && Near(other, at)).OrderBy(i => i.Name).ToList();
            Assert.Equal(byPairs, byCells.OrderBy(i => i.Name));
        }

        static bool Near(Item other, Vector3 at) => Vector2.Distance(new(other.Position.X, other.Position.Z), new(at.X, at.Z)) <= Reach;
    }
}
