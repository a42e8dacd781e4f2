/*
 * Checks the world's ray casts, circle casts and box searches against slower answers worked out
 * from Reference's geometry. Jumble supplies a seeded mix of shapes for the two cast tests, and
 * the box search uses a board with a trigger and a ball added. Each random query is answered
 * twice, once by the world and once by going through the shapes, and the two must agree within a
 * small tolerance. A separate test with a few boxes in a line pins down the rules for starting
 * inside a shape, triggers and layers.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A jumble of turned, scaled and parented shapes of every kind, some of them triggers.</summary>
    static (Field, List<Shape>) Jumble(int seed)
    {
        var f = new Field(walls: false);
        var rng = new Random(seed);
        var parent = new SceneObject(f.Scene, "parent");
        parent.Transform.Position = new Vector3(0.3f, -0.2f, 0);
        parent.Transform.LocalEuler = new Vector3(0, 0, 10);
        parent.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var shapes = new List<Shape>();
        // Kind, parent, layer and trigger follow different remainders of i, so they mix: shape 19
        // is a triangle without a parent, on Dim, and a trigger.
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject(f.Scene, $"s{i}", i % 2 == 0 ? parent : null) { Layer = i % 4 == 3 ? Field.Dim : Field.Item };
            o.Transform.LocalPosition = new Vector3((float)(rng.NextDouble() * 6 - 3), (float)(rng.NextDouble() * 10 - 5), 0);
            o.Transform.LocalEuler = new Vector3(0, 0, (float)(rng.NextDouble() * 360));
            o.Transform.LocalScale = new Vector3((float)(0.5 + rng.NextDouble()), (float)(0.5 + rng.NextDouble()), 1);
            Shape s = (i % 3) switch
            {
                0 => o.AddComponent<BoxShape>(),
                1 => o.AddComponent<PolygonShape>(),
                _ => o.AddComponent<CircleShape>(),
            };
            if (s is BoxShape box) box.Size = new Vector2(0.7f, 0.3f);
            if (s is PolygonShape poly) poly.SetRightTriangle(new Vector2(0.7f), (TriangleCorner)(i % 4));
            // Replaces the random scale with an even one, because a circle stretched more one way
            // than the other would no longer be a circle. Under the parent the radius becomes 0.25
            // × 0.9 × 1.2 = 0.27.
            if (s is CircleShape c) { c.Radius = 0.25f; c.Offset = new Vector2(0.1f, 0); o.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1); }
            s.IsTrigger = i % 5 == 4;
            shapes.Add(s);
        }
        return (f, shapes);
    }

    [Fact]
    public void Ray_casts_match_a_brute_force_reference()
    {
        for (int seed = 0; seed < 4; seed++)
        {
            var (f, shapes) = Jumble(seed);
            var rng = new Random(100 + seed);
            int hits = 0;
            for (int n = 0; n < 2000; n++)
            {
                var o = new Vector2((float)(rng.NextDouble() * 8 - 4), (float)(rng.NextDouble() * 12 - 6));
                double a = rng.NextDouble() * Math.PI * 2;
                var dir = new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
                float max = (float)(rng.NextDouble() * 12);
                // Every third ray looks at all layers, the others at Item alone, and every second
                // one includes triggers, so the four combinations all occur.
                int mask = n % 3 == 0 ? -1 : 1 << Field.Item;
                bool triggers = n % 2 == 0;

                // The reference answer: the nearest entry among the shapes that pass the same
                // layer and trigger rules. RayEntry gives null for a shape the ray does not enter
                // within max.
                double best = double.MaxValue; Shape? expected = null;
                var u = Vector2.Normalize(dir);
                foreach (var s in shapes)
                {
                    if ((mask & (1 << s.Object.Layer)) == 0 || (s.IsTrigger && !triggers)) continue;
                    var d = Reference.RayEntry(s, o.X, o.Y, u.X, u.Y, max);
                    if (d is double v && v < best) { best = v; expected = s; }
                }
                bool got = f.World.RayCast(o, dir, max, mask, out var hit, triggers);
                // Hit or miss has to agree for each ray, before any distances are compared.
                Assert.Equal(expected != null, got);
                if (!got) continue;
                hits++;
                Assert.Equal(best, hit.Distance, 1e-3);
                // Where shapes overlap, two can be entered at almost the same distance and either
                // may be returned. Another shape is accepted if its own entry is as near as the
                // best one.
                if (hit.Shape != expected) Assert.Equal(best, Reference.RayEntry(hit.Shape, o.X, o.Y, u.X, u.Y, max)!.Value, 1e-3);
                Assert.Equal(0, Reference.Distance(hit.Shape, hit.Point.X, hit.Point.Y), 1e-3);
                Assert.Equal(o.X + u.X * hit.Distance, hit.Point.X, 1e-3);
                Assert.Equal(1, hit.Normal.Length(), 4);
                // A ray that grazes a surface gives a product near zero, so a small positive value
                // is let through.
                Assert.True(Vector2.Dot(hit.Normal, u) <= 1e-4, "the normal faces the ray");
            }
            // Guards against a test that passes because nearly all rays miss.
            Assert.True(hits > 300, $"only {hits} hits");
        }
    }

    [Fact]
    public void Circle_casts_stop_where_the_circle_first_touches()
    {
        var (f, shapes) = Jumble(9);
        var rng = new Random(5);
        const float r = 0.12f;
        int hits = 0;
        // One distance function for each solid shape; triggers are left out because the cast is
        // expected to pass them. Outlines are worked out once, as nothing moves during the test.
        var solids = shapes.Where(s => !s.IsTrigger).Select(s =>
        {
            if (s is CircleShape) return (Func<double, double, double>)((x, y) => Reference.Distance(s, x, y));
            var pts = Reference.Outline(s);
            double bx = pts.Average(p => p.X), by = pts.Average(p => p.Y);
            // Skips the exact distance for far shapes. No corner is more than 0.94 from the mean
            // of its outline, so a point over 1.5 away on one axis is at least 0.56 clear. The 1.0
            // need not be the true distance, only larger than r.
            return (x, y) => Math.Abs(x - bx) > 1.5 || Math.Abs(y - by) > 1.5 ? 1.0 : Reference.Distance(pts, x, y);
        }).ToList();
        for (int n = 0; n < 1500; n++)
        {
            var o = new Vector2((float)(rng.NextDouble() * 8 - 4), (float)(rng.NextDouble() * 12 - 6));
            // Starts that already touch a shape are passed over, so the clearance is above zero at
            // t = 0 and the search below always has a free side to begin from.
            if (shapes.Any(s => Reference.Distance(s, o.X, o.Y) <= r)) continue;
            double a = rng.NextDouble() * Math.PI * 2;
            var u = new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
            const float max = 6;
            // Reference: march the centre in fine steps, then bisect the first touch.
            double Clearance(double t) => solids.Min(d => d(o.X + u.X * t, o.Y + u.Y * t)) - r;
            double? first = null;
            for (double t = 0; t <= max; t += 0.01)
                if (Clearance(t) <= 0)
                {
                    // The touch lies between the last free sample and this one. Each halving keeps
                    // hi on the touching side, so the result is never before the touch, and after
                    // 40 halvings the gap is far below the tolerances used here.
                    double lo = Math.Max(0, t - 0.01), hi = t;
                    for (int k = 0; k < 40; k++) { double mid = (lo + hi) / 2; if (Clearance(mid) <= 0) hi = mid; else lo = mid; }
                    first = hi;
                    break;
                }
            bool got = f.World.CircleCast(o, r, u, max, -1, out var hit);
            // The last sample can fall short of max, so the cast may find a touch in the final
            // 0.02 units that the march did not reach.
            if (first == null) { if (got) Assert.True(hit.Distance > max - 0.02f); continue; }
            // A grazing pass can slip between reference samples; it would only make the reference late.
            Assert.True(got, $"missed a hit at {first}");
            hits++;
            // The cast may not be later than the reference. If it is earlier, the circle must
            // really touch something at that distance, which tells a graze between two samples
            // from a false hit.
            Assert.True(hit.Distance <= first + 1e-3, $"{hit.Distance} vs {first}");
            if (first - hit.Distance > 1e-3) Assert.True(Clearance(hit.Distance) <= 1e-3, "a hit the sampling stepped over");
            // At the moment of touch the centre is one radius away from the point, and the point
            // lies on the shape.
            Assert.Equal(r, Vector2.Distance(hit.Centre, hit.Point), 4);
            Assert.Equal(0, Reference.Distance(hit.Shape, hit.Point.X, hit.Point.Y), 1e-3);
        }
        Assert.True(hits > 200, $"only {hits} hits");
    }

    [Fact]
    public void A_ray_ignores_shapes_it_starts_in_and_triggers_unless_asked_and_layers_off_the_mask()
    {
        var f = new Field(walls: false);
        // The box reaches from -0.5 to 0.5, so the rays from the origin start inside it and must
        // not report it.
        f.AddBox("around", Field.Item, Vector2.Zero, new Vector2(1, 1));
        var trigger = f.AddBox("trigger", Field.Item, new Vector2(0, 2), new Vector2(1, 0.2f), trigger: true);
        var dim = f.AddBox("dim", Field.Dim, new Vector2(0, 3), new Vector2(1, 0.2f));
        var item = f.AddBox("item", Field.Item, new Vector2(0, 4), new Vector2(1, 0.2f));
        int items = 1 << Field.Item, both = items | 1 << Field.Dim;

        // The trigger at y = 2 is passed because it was not asked for, and the box at y = 3
        // because its layer is off the mask. That leaves the item, whose lower face is at 4 - 0.1
        // = 3.9.
        Assert.True(f.World.RayCast(Vector2.Zero, Vector2.UnitY, 10, items, out var hit));
        Assert.Same(item, hit.Object);
        Assert.Equal(3.9f, hit.Distance, 4);
        Assert.Equal(-1, hit.Normal.Y, 5);
        Assert.True(f.World.RayCast(Vector2.Zero, Vector2.UnitY, 10, items, out hit, includeTriggers: true));
        Assert.Same(trigger, hit.Object);
        Assert.True(f.World.RayCast(Vector2.Zero, Vector2.UnitY, 10, both, out hit));
        Assert.Same(dim, hit.Object);
        // 3.8 ends just short of the item's face at 3.9.
        Assert.False(f.World.RayCast(Vector2.Zero, Vector2.UnitY, 3.8f, items, out _));
        // A direction of zero length has nowhere to go and counts as a miss, not an error.
        Assert.False(f.World.RayCast(Vector2.Zero, Vector2.Zero, 10, items, out _));
    }

    [Fact]
    public void Box_search_finds_exactly_the_shapes_overlapping_the_box()
    {
        var f = new Field(walls: false);
        f.BuildBoard(rows: 9, triangleEvery: 2);
        // Zone and ball are put on the bricks' layer, so one mask covers a trigger, a circle and
        // the board's boxes and triangles.
        var zone = f.AddBox("zone", Field.Item, new Vector2(0, -4.5f), new Vector2(2, 0.5f), trigger: true);
        var ball = f.AddBall(new Vector2(0, -5), Vector2.Zero, layer: Field.Item);
        var found = new List<Shape>();
        var rng = new Random(2);
        for (int n = 0; n < 500; n++)
        {
            var c = new Vector2((float)(rng.NextDouble() * 8 - 4), (float)(rng.NextDouble() * 12 - 6));
            var size = new Vector2((float)(rng.NextDouble() * 3), (float)(rng.NextDouble() * 3));
            bool triggers = n % 2 == 0;
            f.World.BoxSearch(c, size, 1 << Field.Item, found, triggers);
            var expected = f.Bricks.Select(b => b.GetComponent<Shape>()!).Append(zone.GetComponent<Shape>()!).Append(ball.Object.GetComponent<Shape>()!)
                .Where(s => (!s.IsTrigger || triggers) && BoxMeets(s, c, size)).ToHashSet();
            // Subset alone would accept a result with shapes left out, so the counts are compared
            // as well. The same list serves each search, so this also fails if earlier results
            // stay in it.
            Assert.Equal(expected.Count, found.Count);
            Assert.Subset(expected, found.ToHashSet());
        }
        // The turn flow's search: the whole board box, bricks only.
        Assert.Equal(81, f.World.BoxSearch(new Vector2(0, 0.5f), new Vector2(7, 9), 1 << Field.Item, found, includeTriggers: false) - 0);
        // Index 40 is row 4, column 4, the middle of the board. An object that is switched off
        // must drop out of the search at once, with no step in between.
        f.Bricks[40].SetActive(false);
        Assert.Equal(80, f.World.BoxSearch(new Vector2(0, 0.5f), new Vector2(7, 9), 1 << Field.Item, found, includeTriggers: false));
    }

    /// <summary>Reference overlap of a shape and an axis-aligned box: the box's nearest point, or a shape corner inside the box.</summary>
    static bool BoxMeets(Shape s, Vector2 c, Vector2 size)
    {
        double x0 = c.X - size.X / 2, x1 = c.X + size.X / 2, y0 = c.Y - size.Y / 2, y1 = c.Y + size.Y / 2;
        if (s is CircleShape circle)
        {
            var (cx, cy, r) = Reference.Circle(circle);
            // Clamping the centre to the box gives the box's nearest point, which is the centre
            // itself when it lies inside, so the distance is then zero and the circle counts as
            // overlapping.
            double dx = cx - Math.Clamp(cx, x0, x1), dy = cy - Math.Clamp(cy, y0, y1);
            return dx * dx + dy * dy <= r * r;
        }
        var pts = Reference.Outline(s);
        if (pts.Any(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1)) return true;
        // Catches a box that lies wholly inside the shape, where no shape corner is in the box. A
        // distance of zero means the point is in the shape or on its edge.
        foreach (var (px, py) in new[] { (x0, y0), (x1, y0), (x1, y1), (x0, y1) })
            if (Reference.Distance(pts, px, py) == 0) return true;
        // Edges crossing with no corner inside either.
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            // Tries 101 points along each edge, both ends included. A long bar lying across a
            // narrow box is found here: neither has a corner in the other, but points in the
            // middle of the bar's edges fall inside the box. On a brick's 0.7 edge the points are
            // 0.007 apart.
            for (int k = 0; k <= 100; k++)
            {
                double t = k / 100.0, x = a.X + (b.X - a.X) * t, y = a.Y + (b.Y - a.Y) * t;
                if (x >= x0 && x <= x1 && y >= y0 && y <= y1) return true;
            }
        }
        return false;
    }
}
