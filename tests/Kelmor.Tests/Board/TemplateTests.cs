/*
 * Checks the templates behind the pools by looking at the first copy in each: its pictures, layer,
 * collision shape and number label. Bricks and balls have to be solid for a ball to bounce, while
 * items, blasts and beams are triggers that report contact without deflecting it. The last test
 * switches effects on and lets time run, because nothing else returns them to their pools.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Board;

public class TemplateTests
{
    [Fact]
    public void Every_pooled_object_is_drawn_with_a_picture()
    {
        var b = new BoardFixture();
        foreach (var pool in b.Pools.Object.Children)
        {
            var copy = pool.GetComponent<ObjectPooler>()!.Objects[0];
            var looks = new List<SpriteRenderer>();
            // The copies wait switched off, so without includeInactive the search would find no
            // renderers.
            copy.GetComponentsInChildren(looks, includeInactive: true);
            Assert.NotEmpty(looks);
            Assert.All(looks, r => Assert.True(r.Sprite != null, $"{pool.Name}: {r.Object.Name} has no picture"));
        }
    }

    /// <summary>
    /// Square bricks and bombs carry a box, the four triangles a polygon. Pools are looked up by
    /// child object name, so the spelling has to match the scene's.
    /// </summary>
    [Theory]
    [InlineData("squarePooler", typeof(BoxShape))]
    [InlineData("triangleBottomLeftPooler", typeof(PolygonShape))]
    [InlineData("triagleBottomRightPooler", typeof(PolygonShape))]
    [InlineData("triagleTopLeftPooler", typeof(PolygonShape))]
    [InlineData("triagleTopRightPooler", typeof(PolygonShape))]
    [InlineData("squareHorizontalBomPooler", typeof(BoxShape))]
    [InlineData("squareSquareBomPooler", typeof(BoxShape))]
    public void Bricks_are_solid_on_the_brick_layer_with_a_number_label(string pool, Type shape)
    {
        var b = new BoardFixture();
        var copy = b.Pools.Object.Find(pool)!.GetComponent<ObjectPooler>()!.Objects[0];
        Assert.Equal(KelmorLayer.Item, copy.Layer);
        // Single also fails if a copy has a second shape or none.
        var s = (Shape)copy.Components.Single(c => c is Shape);
        Assert.IsType(shape, s);
        Assert.False(s.IsTrigger);
        Assert.NotNull(copy.GetComponent<Item>()!.text);
    }

    /// <summary>
    /// The layers are written as plain numbers, so renumbering one shows up here. Both blasts share
    /// layer 13.
    /// </summary>
    [Theory]
    [InlineData("laserHorizontalPooler", 12)]
    [InlineData("plusBallPooler", 14)]
    [InlineData("xoayPooler", 19)]
    [InlineData("effectBoomHorizontalPooler", 13)]
    [InlineData("effectBoomSquarePooler", 13)]
    [InlineData("effectLazerVerticalPooler", 18)]
    public void Items_blasts_and_beams_are_triggers_on_their_layers(string pool, int layer)
    {
        var b = new BoardFixture();
        var copy = b.Pools.Object.Find(pool)!.GetComponent<ObjectPooler>()!.Objects[0];
        Assert.Equal(layer, copy.Layer);
        Assert.True(((Shape)copy.Components.Single(c => c is Shape)).IsTrigger);
    }

    /// <summary>
    /// The body has to be dynamic and its circle no trigger, or the ball would not bounce off the
    /// bricks.
    /// </summary>
    [Fact]
    public void A_ball_is_a_moving_circle_of_radius_012_on_the_ball_layer()
    {
        var b = new BoardFixture();
        var ball = b.Pools.ballPooler.Objects[0].GetComponent<BallControll>();
        Assert.Equal(KelmorLayer.Ball, ball!.Object.Layer);
        Assert.Equal(0.12f, ball.circleBox.Radius);
        Assert.False(ball.circleBox.IsTrigger);
        Assert.Equal(BodyKind.Dynamic, ball.rgb.Kind);
    }

    [Fact]
    public void Effects_switch_themselves_off()
    {
        var b = new BoardFixture();
        var pools = new[]
        {
            b.Pools.effectTouchSquarePooler, b.Pools.effectTouchTgtrPooler, b.Pools.brokenPooler, b.Pools.effectStartPooler,
            b.Pools.effectPlusBallPooler, b.Pools.effectBoomHorizontalPooler, b.Pools.effectBoomVerticalPooler,
            b.Pools.effectBoomSquarePooler, b.Pools.effectLazerHorizontalPooler, b.Pools.effectLazerVerticalPooler,
        };
        foreach (var p in pools) p.GetPooledObject().SetActive(true);
        // Every effect listed has to finish within 2.1 seconds. One that stayed on would never
        // count as free, and its pool would keep growing.
        b.StepSeconds(2.1f);
        Assert.All(pools, p => Assert.False(p.CheckPoolerObjectActive(), p.Object.Name));
    }
}
