/*
 * Tests the pooled blasts, beams and touch effects against real bricks and physics, without the
 * full game harness. The constructor builds scene, pools and the game objects; Brick places a
 * brick and records it in the level data, Fire switches an effect on at a point, and Run steps
 * time so that it can act. The level data is a shared singleton, so it is cleared before each
 * test.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Effects;

/// <summary>The effect templates on a real board: blasts and beams take exactly the cells they show.</summary>
public class BoardEffectTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Spacing of the grid in world units. Row 0 lies at y -2.04, so row 1 is at -1.26 and row 8 at
    /// 4.2.
    /// </summary>
    const float Cell = 0.78f;
    readonly Scene scene;
    readonly ObjectPoolerManager pools;
    readonly KelmorLvlData data = KelmorLvlData.Instance;

    public BoardEffectTests()
    {
        scene = new Scene();
        BoardLayers.Apply(scene.Physics.Layers);
        // A fixed seed makes random choices repeat from run to run.
        Rng.Seed(11);
        data.mapBrick.Clear();
        data.mapNumber.Clear();
        data.score = 0;
        data.maxScore = 1000;
        Kelmor.Art.GameArt.CreateAll();
        pools = new SceneObject("ObjectPooling").AddComponent<ObjectPoolerManager>(m =>
        {
            BoardTemplates.Fill(m);
            EffectTemplates.Fill(m);
        });
        var screen = new SceneObject("Game");
        var game = screen.AddComponent<KelmorActivity>();
        game.table = new SceneObject("Table", screen).AddComponent<KelmorTable>();
        game.player = new SceneObject("Player", screen).AddComponent<KelmorPlayer>();
    }

    /// <summary>
    /// The small margin absorbs float rounding in the running sum, so 0.1 seconds gives six steps
    /// and not a seventh.
    /// </summary>
    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) scene.Step(Dt); }

    /// <summary>
    /// Cell is the index into the level data, while col and row only set the position; the two are
    /// independent, so each brick in a test needs its own cell.
    /// </summary>
    SceneObject Brick(int cell, int code, int number, float col, float row)
    {
        // Both lists grow together, with zeros for cells not placed, so the index is valid for
        // either.
        while (data.mapBrick.Count <= cell) { data.mapBrick.Add(0); data.mapNumber.Add(0); }
        data.mapBrick[cell] = code;
        data.mapNumber[cell] = number;
        var o = pools.GetPoolByCode(code)!.GetPooledObject();
        o.Transform.Position = new Vector3(col * Cell, -2.04f + row * Cell, 0);
        var b = o.GetComponent<BrickBase>();
        b!.value = number;
        b.stt = cell;
        // Activated last, so that whatever runs on activation already finds the position, number
        // and cell.
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// The position is set before activation because an effect acts from where it is switched on.
    /// </summary>
    SceneObject Fire(ObjectPooler pool, Vector3 at)
    {
        var o = pool.GetPooledObject();
        o.Transform.Position = at;
        o.SetActive(true);
        return o;
    }

    [Fact]
    public void A_row_blast_takes_its_whole_row_and_nothing_above_or_below()
    {
        // Different codes and numbers, up to 30, show that a blast removes a brick whole, whatever
        // is left on it.
        var inRow = new[] { Brick(0, 1, 9, -4, 0), Brick(1, 1, 30, 0, 0), Brick(2, 3, 5, 4, 0) };
        var above = Brick(3, 1, 9, 0, 1);
        var below = Brick(4, 1, 9, 1, -1);
        Fire(pools.effectBoomHorizontalPooler, new Vector3(0, -2.04f, 0));
        Run(0.1f);
        Assert.All(inRow, b => Assert.False(b.ActiveInHierarchy));
        Assert.True(above.ActiveInHierarchy);
        Assert.True(below.ActiveInHierarchy);
        // The level data must agree with the scene: taken cells become 0, and the two survivors
        // keep their code 1.
        Assert.Equal(new[] { 0, 0, 0, 1, 1 }, data.mapBrick.Take(5));
    }

    [Fact]
    public void A_column_blast_takes_its_column_from_the_bottom_line_to_the_entry_row()
    {
        // Row -3.5 puts this brick at y -4.77, while the blast is centred at 0.59, so it has to
        // reach more than five units down.
        var low = Brick(0, 1, 9, 2, -3.5f);    // just above the bottom line
        var top = Brick(1, 1, 9, 2, 8);         // on the entry row (y 4.2)
        var side = Brick(2, 1, 9, 3, 0);
        Fire(pools.effectBoomVerticalPooler, new Vector3(2 * Cell, 0.59f, 0));
        Run(0.1f);
        Assert.False(low.ActiveInHierarchy);
        Assert.False(top.ActiveInHierarchy);
        Assert.True(side.ActiveInHierarchy);
    }

    [Fact]
    public void An_area_blast_takes_the_brick_and_its_eight_neighbours_only()
    {
        var taken = new List<SceneObject>();
        int cell = 0;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                taken.Add(Brick(cell++, 1, 9, dx, dy));
        // Two columns from the centre, one beyond the neighbours, so it marks the outer limit of
        // the blast.
        var far = Brick(cell, 1, 9, 2, 0);
        Fire(pools.effectBoomSquarePooler, new Vector3(0, -2.04f, 0));
        Run(0.1f);
        Assert.All(taken, b => Assert.False(b.ActiveInHierarchy));
        Assert.True(far.ActiveInHierarchy);
    }

    [Fact]
    public void A_laser_beam_takes_one_hit_from_each_brick_of_its_row()
    {
        // A beam lowers the number by one: 5 becomes 4, and the brick with 1 breaks.
        var a = Brick(0, 1, 5, -2, 0).GetComponent<Item>();
        var c = Brick(1, 1, 1, 3, 0).GetComponent<Item>();
        var other = Brick(2, 1, 5, 0, 1).GetComponent<Item>();
        Fire(pools.effectLazerHorizontalPooler, new Vector3(0, -2.04f, 0));
        Run(0.2f);
        Assert.Equal(4, a!.value);
        Assert.False(c!.Object.ActiveInHierarchy);
        Assert.Equal(5, other!.value);
    }

    [Fact]
    public void A_blast_sets_off_the_bomb_it_catches()
    {
        var bomb = Brick(0, 8, 20, 3, 0);          // a column bomb in the row
        // Five rows above the blast, so only the bomb's own column blast can reach it.
        var upTheColumn = Brick(1, 1, 9, 3, 5);
        Fire(pools.effectBoomHorizontalPooler, new Vector3(0, -2.04f, 0));
        // Longer than for a single blast, because the second one starts only after the first has
        // hit the bomb.
        Run(0.15f);
        Assert.False(bomb.ActiveInHierarchy);
        Assert.False(upTheColumn.ActiveInHierarchy);
    }

    [Fact]
    public void Every_board_effect_switches_itself_off()
    {
        var all = new[]
        {
            pools.effectTouchTgtrPooler, pools.effectTouchTgtlPlooer, pools.effectTouchTgbrPooler, pools.effectTouchTgblPlooer,
            pools.effectTouchSquarePooler, pools.effectStartPooler, pools.effectPlusBallPooler, pools.brokenPooler,
            pools.effectLazerVerticalPooler, pools.effectLazerHorizontalPooler, pools.effectBoomSquarePooler,
            pools.effectBoomVerticalPooler, pools.effectBoomHorizontalPooler,
        };
        // Fired far above the board, where there are no bricks to hit, so each effect has to end
        // by its own timing.
        foreach (var p in all) Fire(p, new Vector3(0, 20, 0));
        Run(2.05f);
        Assert.All(all, p => Assert.Equal(0, p.Objects.Count(o => o.ActiveInHierarchy)));
    }
}
