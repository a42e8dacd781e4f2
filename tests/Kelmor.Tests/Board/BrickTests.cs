/*
 * Checks what balls, beams, blasts and the remover zone do to bricks, their level cells and the
 * score. Each test builds a BoardFixture, which zeroes the score in the shared level data, then
 * Place fills a cell and switches on a pooled brick. Collide and Trigger call the brick's contact
 * hooks directly, so results can be asserted at once; frames are stepped only where the flash gap
 * matters.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

public class BrickTests
{
    /// <summary>
    /// The number lives in three places that must agree after a hit: the brick's value, its text
    /// and the level's mapNumber.
    /// </summary>
    [Fact]
    public void A_hit_lowers_the_number_and_writes_it_back_into_the_level()
    {
        var b = new BoardFixture();
        var ball = b.Toucher(KelmorLayer.Ball);
        var brick = b.Place(10, 1, 3, new(0, 0));

        BoardFixture.Collide(brick!, ball);

        Assert.Equal(2, brick!.GetComponent<Item>()!.value);
        Assert.Equal("2", brick.GetComponent<Item>()!.text.Text);
        Assert.Equal(2, b.Data.mapNumber[10]);
        Assert.Equal(1, b.Data.mapBrick[10]);
        Assert.Equal(1, BoardFixture.ActiveCount(b.Pools.effectTouchSquarePooler));
    }

    /// <summary>
    /// The gap limits flashes, not hits: six hits take the number from 50 to 44 under a single
    /// flash.
    /// </summary>
    [Fact]
    public void Hits_within_a_flash_start_show_one_flash_and_a_later_hit_its_own()
    {
        var b = new BoardFixture();
        var ball = b.Toucher(KelmorLayer.Ball);
        var brick = b.Place(10, 1, 50, new(0, 0));

        for (int i = 0; i < 5; i++) BoardFixture.Collide(brick!, ball);
        b.Step(3);
        BoardFixture.Collide(brick!, ball);
        Assert.Equal(1, BoardFixture.ActiveCount(b.Pools.effectTouchSquarePooler));
        Assert.Equal(44, brick!.GetComponent<Item>()!.value);

        // Steps are rounded up to whole frames, so the full gap has passed. A count of two also
        // needs the first flash to be still showing.
        b.StepSeconds(Item.FlashGap);
        BoardFixture.Collide(brick, ball);
        Assert.Equal(2, BoardFixture.ActiveCount(b.Pools.effectTouchSquarePooler));
    }

    /// <summary>
    /// Place doubles the number of code 2, so 5 gives 10 hits. The first hit must store code 1 with
    /// 9, because under code 2 a restore would place 18.
    /// </summary>
    [Fact]
    public void A_double_brick_has_twice_its_number_and_becomes_a_plain_one_at_its_first_hit()
    {
        var b = new BoardFixture();
        var brick = b.Place(0, 2, 5, new(0, 0));
        Assert.Equal(10, brick!.GetComponent<Item>()!.value);

        BoardFixture.Collide(brick, b.Toucher(KelmorLayer.Ball));

        Assert.Equal(1, b.Data.mapBrick[0]);
        Assert.Equal(9, b.Data.mapNumber[0]);
        // What a restore would place from those cells.
        b.Pools.OffAllObject();
        Assert.Equal(9, b.Place(0, b.Data.mapBrick[0], b.Data.mapNumber[0], new(0, 0))!.GetComponent<Item>()!.value);
    }

    [Fact]
    public void A_plain_brick_changes_look_with_its_number()
    {
        var b = new BoardFixture();
        var brick = b.Place(0, 1, 9, new(0, 0))!.GetComponent<Item>();
        var ball = b.Toucher(KelmorLayer.Ball);
        // Two equal pictures would let Assert.Same accept a wrong look.
        Assert.Equal(8, new[] { brick!.red, brick.blue, brick.green, brick.purple, brick.orange, brick.pink, brick.lightYellow, brick.yellow }
            .Where(s => s != null).Distinct().Count());
        // 9 leaves 1 modulo 8, blue; the hits take it to 8, which leaves 0, red, and then to 7,
        // yellow.
        Assert.Same(brick.blue, brick.sprite.Sprite);
        BoardFixture.Collide(brick.Object, ball);
        Assert.Same(brick.red, brick.sprite.Sprite);
        BoardFixture.Collide(brick.Object, ball);
        Assert.Same(brick.yellow, brick.sprite.Sprite);
    }

    /// <summary>
    /// In C# a remainder keeps the sign, so -3 % 8 is -3, which matches no look, and the brick
    /// keeps the one it had.
    /// </summary>
    [Theory]
    [InlineData(0, "red")]
    [InlineData(1, "blue")]
    [InlineData(2, "green")]
    [InlineData(3, "purple")]
    [InlineData(4, "orange")]
    [InlineData(5, "pink")]
    [InlineData(6, "lightYellow")]
    [InlineData(7, "yellow")]
    [InlineData(16, "red")]
    [InlineData(-3, "kept")]
    public void The_look_follows_the_number_modulo_eight(int value, string look)
    {
        var b = new BoardFixture();
        var item = b.Place(0, 1, 1, new(0, 0))!.GetComponent<Item>();
        var before = item!.sprite.Sprite;
        item.value = value;
        item.SetColor();
        var expected = look switch
        {
            "red" => item.red,
            "blue" => item.blue,
            "green" => item.green,
            "purple" => item.purple,
            "orange" => item.orange,
            "pink" => item.pink,
            "lightYellow" => item.lightYellow,
            "yellow" => item.yellow,
            _ => before,
        };
        Assert.Same(expected, item.sprite.Sprite);
    }

    [Fact]
    public void The_last_hit_destroys_the_brick_clears_its_cell_scores_and_breaks()
    {
        var b = new BoardFixture();
        var brick = b.Place(3, 1, 1, new(0.5f, 1f));

        BoardFixture.Collide(brick!, b.Toucher(KelmorLayer.Ball));

        Assert.False(brick!.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[3]);
        Assert.Equal(0, b.Data.mapNumber[3]);
        Assert.Equal(10, b.Data.score);
        // The first kill was worth 10; the base is now 20 for the next one.
        Assert.Equal(20, b.Table.baseScore);
        var broken = Assert.Single(BoardFixture.Active(b.Pools.brokenPooler));
        Assert.Equal(new Vector3(0.5f, 1f, 0), broken.Transform.Position);
    }

    /// <summary>
    /// No turn ends between the kills, so each is worth 10 more than the last: 10, then 10 + 20 =
    /// 30, then 30 + 30 = 60.
    /// </summary>
    [Fact]
    public void Bricks_destroyed_in_one_volley_score_ten_twenty_thirty()
    {
        var b = new BoardFixture();
        var ball = b.Toucher(KelmorLayer.Ball);
        var scores = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            BoardFixture.Collide(b.Place(i, 1, 1, new(i, 0))!, ball);
            scores.Add(b.Data.score);
        }
        Assert.Equal(new[] { 10, 30, 60 }, scores);
    }

    /// <summary>
    /// Half is rounded down but never below 1: 9 leaves 4, and 1 stays 1. A double brick of 5
    /// halves its 10 hits to 5, and its cell becomes code 1 so that a restore does not double them
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 4)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 5, 5)]
    public void Halving_keeps_half_the_hits_and_never_kills(int code, int number, int left)
    {
        var b = new BoardFixture();
        var item = b.Place(0, code, number, new(0, 0))!.GetComponent<Item>();

        item!.TakeFuncDamage();

        Assert.Equal(left, item.value);
        Assert.True(item.Object.ActiveInHierarchy);
        Assert.Equal(1, b.Data.mapBrick[0]);
        Assert.Equal(left, b.Data.mapNumber[0]);
        Assert.Equal(0, b.Data.score);
    }

    /// <summary>
    /// The toucher's layer decides. A beam costs one hit and saves it in the cell; the remover zone
    /// switches the object off without scoring and, unlike a kill, leaves code and number in the
    /// level.
    /// </summary>
    [Fact]
    public void A_laser_beam_takes_one_hit_and_the_remover_zone_takes_the_brick_away_keeping_its_cell()
    {
        var b = new BoardFixture();
        var brick = b.Place(0, 1, 4, new(0, 0));
        BoardFixture.Trigger(brick!, b.Toucher(KelmorLayer.Laser));
        Assert.Equal(3, b.Data.mapNumber[0]);

        BoardFixture.Trigger(brick!, b.Toucher(KelmorLayer.Off));
        Assert.False(brick!.ActiveInHierarchy);
        Assert.Equal(1, b.Data.mapBrick[0]);
        Assert.Equal(3, b.Data.mapNumber[0]);
        Assert.Equal(0, b.Data.score);
    }

    /// <summary>
    /// A blast skips the countdown, and the kill is worth the same 10 points as that of a one-hit
    /// brick.
    /// </summary>
    [Fact]
    public void A_brick_caught_by_a_blast_dies_whatever_its_number()
    {
        var b = new BoardFixture();
        var brick = b.Place(0, 1, 50, new(0, 0));
        BoardFixture.Trigger(brick!, b.Toucher(KelmorLayer.Boom));
        Assert.False(brick!.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[0]);
        Assert.Equal(10, b.Data.score);
    }

    /// <summary>A board whose game sounds are recorded.</summary>
    static BoardFixture Sounding(RecordingAudioBackend audio)
    {
        // The fixture comes first because its constructor calls GameStatics.ResetAll and makes the
        // scene.
        var b = new BoardFixture(audio: audio);
        new SceneObject("App").AddComponent<SoundMgr>();
        // Plays are counted by the clip's name, so zero samples are enough.
        new SceneObject("Res").AddComponent<ResKelmor>(r => r.sBoom = new AudioClip("boom", new short[4410]));
        return b;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_bomb_blows_with_one_blast_sound_and_a_bomb_caught_in_its_blast_blows_in_silence(int code)
    {
        var audio = new RecordingAudioBackend();
        var b = Sounding(audio);
        var bomb = b.Place(0, code, 1, new(0, 0));
        BoardFixture.Collide(bomb!, b.Toucher(KelmorLayer.Ball));
        Assert.Equal(1, audio.CountOf("boom"));

        // With 5 hits left, this bomb can only die here from the blast, not from a countdown.
        var caught = b.Place(1, code, 5, new(0.78f, 0));
        BoardFixture.Trigger(caught!, b.Toucher(KelmorLayer.Boom));
        Assert.False(caught!.ActiveInHierarchy);
        Assert.Equal(1, audio.CountOf("boom"));
    }

    /// <summary>
    /// A row blast sits at x = 0 at the bomb's height, a column blast at the bomb's x with y =
    /// 0.59; the cross bomb places both.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(8, 0, 1)]
    [InlineData(9, 1, 1)]
    public void A_bomb_destroyed_by_a_ball_places_its_blasts(int code, int rows, int columns)
    {
        var b = new BoardFixture();
        var bomb = b.Place(0, code, 1, new(1.56f, -2.04f));

        BoardFixture.Collide(bomb!, b.Toucher(KelmorLayer.Ball));

        Assert.Equal(rows, BoardFixture.ActiveCount(b.Pools.effectBoomHorizontalPooler));
        Assert.Equal(columns, BoardFixture.ActiveCount(b.Pools.effectBoomVerticalPooler));
        // These loops check nothing when no blast is active, so the counts above are what prove
        // the blasts exist.
        foreach (var row in BoardFixture.Active(b.Pools.effectBoomHorizontalPooler))
            Assert.Equal(new Vector3(0, -2.04f, 0), row.Transform.Position);
        foreach (var col in BoardFixture.Active(b.Pools.effectBoomVerticalPooler))
            Assert.Equal(new Vector3(1.56f, 0.59f, 0), col.Transform.Position);
    }

    [Fact]
    public void An_area_bomb_places_its_blast_on_itself()
    {
        var b = new BoardFixture();
        var bomb = b.Place(0, 10, 1, new(0.78f, 0));
        BoardFixture.Collide(bomb!, b.Toucher(KelmorLayer.Ball));
        var blast = Assert.Single(BoardFixture.Active(b.Pools.effectBoomSquarePooler));
        Assert.Equal(new Vector3(0.78f, 0, 0), blast.Transform.Position);
    }

    /// <summary>
    /// The fixture calls hooks even on an inactive object, so the brick itself has to ignore
    /// contacts after its death. A second kill would add 20 points and another broken effect.
    /// </summary>
    [Fact]
    public void Two_contacts_of_one_step_on_a_brick_with_one_hit_left_kill_it_once()
    {
        var b = new BoardFixture();
        var brick = b.Place(0, 1, 1, new(0, 0));
        BoardFixture.Collide(brick!, b.Toucher(KelmorLayer.Ball));
        BoardFixture.Collide(brick!, b.Toucher(KelmorLayer.Ball));
        BoardFixture.Trigger(brick!, b.Toucher(KelmorLayer.Boom));

        Assert.Equal(10, b.Data.score);
        Assert.Equal(1, BoardFixture.ActiveCount(b.Pools.brokenPooler));
    }
}
