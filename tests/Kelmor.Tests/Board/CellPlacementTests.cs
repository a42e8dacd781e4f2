/*
 * Checks which pooled object each map code turns into when BoardFixture.Place puts it in a cell.
 * The pool is recognised by the name of the object's parent, and the kind by the flags or the
 * component type the object carries. Codes without a pool must give null.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Board;

public class CellPlacementTests
{
    /// <summary>
    /// Place doubles the number for code 2 alone, so 5 is written as 10 there and as 5 on the
    /// others.
    /// </summary>
    [Theory]
    [InlineData(1, "squarePooler", "none square")]
    [InlineData(2, "squarePooler", "none square")]
    [InlineData(3, "triangleBottomLeftPooler", "none tgbl")]
    [InlineData(4, "triagleBottomRightPooler", "none tgbr")]
    [InlineData(5, "triagleTopRightPooler", "none tgtr")]
    [InlineData(6, "triagleTopLeftPooler", "none tgtl")]
    [InlineData(7, "squareHorizontalBomPooler", "horizontal square")]
    [InlineData(8, "squareVerticalBomPooler", "vertical square")]
    [InlineData(9, "squareCrossBomPooler", "cross square")]
    [InlineData(10, "squareSquareBomPooler", "area square")]
    public void A_brick_code_places_a_numbered_brick_of_its_kind(int code, string pool, string kind)
    {
        var b = new BoardFixture();
        var o = b.Place(4, code, 5, new(0.5f, 1f));
        Assert.Equal(pool, o!.Parent!.Name);
        Assert.Equal(KelmorLayer.Item, o.Layer);
        var item = o.GetComponent<Item>();
        Assert.Equal(kind, Kind(item!));
        Assert.Equal(4, item!.stt);
        Assert.Equal(code == 2 ? "10" : "5", item.text.Text);
        Assert.True(o.ActiveInHierarchy);
    }

    /// <summary>
    /// Joins the flags that are set, in a fixed order, so a stray extra flag fails the comparison
    /// too. The square flag is written "area" to keep it apart from effectSquare.
    /// </summary>
    static string Kind(Item i)
    {
        var parts = new List<string>();
        if (i.none) parts.Add("none");
        if (i.horizontal) parts.Add("horizontal");
        if (i.vertical) parts.Add("vertical");
        if (i.cross) parts.Add("cross");
        if (i.square) parts.Add("area");
        if (i.effectSquare) parts.Add("square");
        if (i.effectTgbl) parts.Add("tgbl");
        if (i.effectTgbr) parts.Add("tgbr");
        if (i.effectTgtl) parts.Add("tgtl");
        if (i.effectTgtr) parts.Add("tgtr");
        return string.Join(' ', parts);
    }

    [Theory]
    [InlineData(18, "laserHorizontalPooler", "horizontal")]
    [InlineData(19, "laserVerticalPooler", "vertical")]
    [InlineData(20, "laserCrossPooler", "cross")]
    public void A_laser_code_places_a_laser_firing_its_beams(int code, string pool, string beams)
    {
        var b = new BoardFixture();
        var o = b.Place(0, code, 0, new(0, 0));
        Assert.Equal(pool, o!.Parent!.Name);
        Assert.Equal(KelmorLayer.ItemLaser, o.Layer);
        var l = o.GetComponent<ItemLaser>();
        // The first flag set wins, so "cross" comes out only when horizontal and vertical are both
        // off.
        Assert.Equal(beams, l!.horizontal ? "horizontal" : l.vertical ? "vertical" : l.cross ? "cross" : "");
    }

    [Theory]
    [InlineData(21, "plusBallPooler", typeof(ItemPlusBall), 14)]
    [InlineData(24, "xoayPooler", typeof(ItemXOrY), 19)]
    public void An_item_code_places_its_item(int code, string pool, Type component, int layer)
    {
        var b = new BoardFixture();
        var o = b.Place(0, code, 0, new(0, 0));
        Assert.Equal(pool, o!.Parent!.Name);
        Assert.Equal(layer, o.Layer);
        // GetComponent finds the item through its base class, while IsType accepts the exact type
        // only.
        Assert.IsType(component, o.GetComponent<BrickBase>());
    }

    /// <summary>
    /// Place still writes the code and number into the level before it finds no pool. Code 0 is
    /// also what a destroyed brick leaves in its cell, so such a cell stays empty.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(17)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(25)]
    [InlineData(-1)]
    public void Other_codes_place_nothing(int code)
    {
        var b = new BoardFixture();
        Assert.Null(b.Place(0, code, 3, new(0, 0)));
    }
}
