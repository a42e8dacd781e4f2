using Kelmor.Engine;
using Kelmor.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

/// <summary>
/// The solver's grid query answers small boxes from lists made once per block of cells; it must give what a
/// scan of the cells gives: the same shapes, in the order the scan finds them, filtered the same way.
/// </summary>
public class ShapeGridTests
{
    const double Cell = 0.39;

    /// <summary>Shapes of many sizes over the field and past its edges, on three layers, some triggers.</summary>
    static (ShapeGrid, Shape[], uint[] bits, bool[] triggers) Board(int seed)
    {
        var f = new Field(walls: false);
        var rng = new Random(seed);
        var shapes = new Shape[60];
        for (int i = 0; i < shapes.Length; i++)
        {
            var at = new Vector2((float)(rng.NextDouble() * 9 - 4.5), (float)(rng.NextDouble() * 15 - 7.5));
            var size = new Vector2((float)(0.05 + rng.NextDouble() * (i % 4 == 0 ? 3 : 0.8)), (float)(0.05 + rng.NextDouble() * 0.8));
            var o = f.AddBox($"s{i}", Field.Item, at, size);
            var s = o.GetComponent<BoxShape>();
            s!.Rebuild();
            shapes[i] = s;
        }
        var grid = new ShapeGrid(-3.6, -6.4, 3.6, 6.4, Cell);
        grid.Build(shapes, shapes.Length);
        var bits = new uint[shapes.Length];
        var triggers = new bool[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            bits[i] = 1u << (3 + i % 3);
            triggers[i] = i % 7 == 3;
            grid.SetFilter(i, bits[i], triggers[i]);
        }
        return (grid, shapes, bits, triggers);
    }

    /// <summary>What a scan of the cells finds, the way the grid's plain query does, then filtered.</summary>
    static (List<int> Found, bool AnyTrigger) Scan(ShapeGrid grid, double x0, double y0, double x1, double y1, uint[] bits, bool[] triggers, uint mask)
    {
        var all = new int[8];
        int n = grid.Query(x0, y0, x1, y1, ref all, 0);
        var found = all.Take(n).Where(i => (bits[i] & mask) != 0).ToList();
        return (found, found.Any(i => triggers[i]));
    }

    static void AssertSame(ShapeGrid grid, int[] into, double x0, double y0, double x1, double y1, uint[] bits, bool[] triggers, uint mask, string what)
    {
        var (expected, anyTrigger) = Scan(grid, x0, y0, x1, y1, bits, triggers, mask);
        var got = grid.QueryInto(x0, y0, x1, y1, into, mask).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{what}: [{string.Join(",", expected)}] against [{string.Join(",", got)}]");
        Assert.Equal(anyTrigger, grid.FoundTrigger);
    }

    // Box widths and heights in cells: within one cell, the block sizes, and larger than any block.
    public static TheoryData<double, double> Spans => new() { { 0.2, 0.2 }, { 1.2, 0.5 }, { 0.5, 2.2 }, { 2.5, 2.5 }, { 3.4, 3.1 }, { 5.5, 1.0 }, { 7.0, 7.0 } };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Small_and_large_boxes_find_what_a_scan_of_their_cells_finds(double cellsWide, double cellsHigh)
    {
        var (grid, shapes, bits, triggers) = Board(7);
        var into = new int[shapes.Length];
        var rng = new Random(11);
        uint[] masks = { uint.MaxValue, 1u << 3, (1u << 4) | (1u << 5), 0 };
        for (int n = 0; n < 3000; n++)
        {
            // Some boxes start beyond the field, where the edge cells take them.
            double x0 = rng.NextDouble() * 9 - 4.5, y0 = rng.NextDouble() * 15 - 7.5;
            double x1 = x0 + cellsWide * Cell * (0.8 + rng.NextDouble() * 0.2), y1 = y0 + cellsHigh * Cell * (0.8 + rng.NextDouble() * 0.2);
            AssertSame(grid, into, x0, y0, x1, y1, bits, triggers, masks[n % masks.Length], $"box {n}");
        }
    }

    [Fact]
    public void A_changed_layer_or_trigger_and_a_rebuild_are_seen_by_the_next_query()
    {
        var (grid, shapes, bits, triggers) = Board(3);
        var into = new int[shapes.Length];
        var rng = new Random(5);
        var boxes = Enumerable.Range(0, 400).Select(_ =>
        {
            double x = rng.NextDouble() * 7 - 3.5, y = rng.NextDouble() * 12 - 6;
            return (x, y, x + rng.NextDouble() * 1.2, y + rng.NextDouble() * 1.2);
        }).ToList();
        const uint mask = (1u << 3) | (1u << 4);
        void All(string what)
        {
            foreach (var (x0, y0, x1, y1) in boxes) AssertSame(grid, into, x0, y0, x1, y1, bits, triggers, mask, what);
        }

        All("first");
        // A shape leaves the layers the query meets, another joins them, a third turns into a trigger.
        for (int i = 0; i < shapes.Length; i += 5)
        {
            bits[i] = bits[i] == 1u << 5 ? 1u << 3 : 1u << 5;
            triggers[i] = !triggers[i];
            grid.SetFilter(i, bits[i], triggers[i]);
        }
        All("after the filters changed");
        // Every shape moves: the lists made before are stale.
        foreach (var s in shapes) s.Object.Transform.Position += new Vector3(0.5f, -0.7f, 0);
        foreach (var s in shapes) s.Rebuild();
        grid.Build(shapes, shapes.Length);
        All("after a rebuild");
        // Fewer shapes than before.
        grid.Build(shapes, 20);
        foreach (var (x0, y0, x1, y1) in boxes)
        {
            var got = grid.QueryInto(x0, y0, x1, y1, into, mask).ToArray();
            Assert.All(got, i => Assert.InRange(i, 0, 19));
            AssertSame(grid, into, x0, y0, x1, y1, bits, triggers, mask, "after a smaller rebuild");
        }
    }

    [Fact]
    public void Coordinates_far_away_infinite_or_not_a_number_land_in_edge_cells()
    {
        var (grid, shapes, bits, triggers) = Board(1);
        var into = new int[shapes.Length];
        double[] odd = { double.NaN, double.PositiveInfinity, double.NegativeInfinity, 1e300, -1e300, -3.6, 3.6, -6.4, 6.4, -3.6 + Cell, -3.6 + Cell * 0.999 };
        foreach (double a in odd)
            foreach (double b in odd)
            {
                AssertSame(grid, into, a, b, a, b, bits, triggers, uint.MaxValue, $"point {a}, {b}");
                AssertSame(grid, into, a, -1, a + 0.3, -0.7, bits, triggers, uint.MaxValue, $"box at x {a}");
                AssertSame(grid, into, 0.2, b, 0.5, b + 0.3, bits, triggers, uint.MaxValue, $"box at y {b}");
            }
    }

    [Fact]
    public void A_coordinate_gets_the_cell_that_floor_and_clamp_give()
    {
        var grid = new ShapeGrid(-3.6, -6.4, 3.6, 6.4, Cell);
        int cols = (int)Math.Ceiling(7.2 / Cell), rows = (int)Math.Ceiling(12.8 / Cell);
        static int Clamped(double v, int n) => v < 0 ? 0 : v >= n ? n - 1 : (int)v;
        var rng = new Random(2);
        var xs = new List<double> { double.NaN, double.PositiveInfinity, double.NegativeInfinity, 1e300, -1e300, -0.0, 0.0 };
        for (int c = -2; c <= cols + 2; c++)
        {
            double at = -3.6 + c * Cell;
            xs.AddRange(new[] { at, Math.BitDecrement(at), Math.BitIncrement(at) });
        }
        for (int n = 0; n < 5000; n++) xs.Add(rng.NextDouble() * 20 - 10);
        foreach (double x in xs)
        {
            Assert.Equal(Clamped(Math.Floor((x - -3.6) * (1 / Cell)), cols), grid.Col(x));
            Assert.Equal(Clamped(Math.Floor((x - -6.4) * (1 / Cell)), rows), grid.Row(x));
        }
    }

    [Fact]
    public void A_swept_box_side_is_what_Math_Min_and_Max_give_once_the_radius_is_added()
    {
        var rng = new Random(9);
        var values = new List<double> { 0.0, -0.0, 1e-300, -1e-300, double.PositiveInfinity, double.NegativeInfinity, double.NaN, 3.5, -3.5 };
        for (int n = 0; n < 200; n++) values.Add(rng.NextDouble() * 20 - 10);
        const double r = 0.12;
        foreach (double start in values)
            foreach (double step in values)
            {
                // The end is the start plus the step, so a NaN start always has a NaN end.
                double end = start + step;
                Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Min(start, end) - r), BitConverter.DoubleToInt64Bits(PhysicsWorld.Lower(start, end) - r));
                Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Max(start, end) + r), BitConverter.DoubleToInt64Bits(PhysicsWorld.Upper(start, end) + r));
            }
    }
}
