/*
 * Checks the texture atlas from packing to finished pixels: placing boxes with SkylinePacker,
 * premultiplying with glow and light, padding the result for a page, and readying sprites ahead of
 * drawing. Tests that only read the game's art share one lazily built set, while the readying test
 * builds its own. Expected pixels are either written out as bytes or made in two steps,
 * Premultiply and then Padded, to compare with what the store makes.
 */
using Kelmor.Art;
using Kelmor.Desktop.Rendering;
using Kelmor.Engine.Rendering;

namespace Kelmor.Desktop.Tests;

public class AtlasTests
{
    static readonly Lazy<Sprite[]> art = new(() => GameArt.Build());

    [Fact]
    public void Every_picture_of_the_game_fits_one_page_with_room_left_for_glyphs()
    {
        var packer = new SkylinePacker(TextureStore.PageSize, TextureStore.PageSize);
        var boxes = new List<(int x, int y, int w, int h, string name)>();
        // Tallest first, then widest, so boxes placed one after another have similar heights and
        // leave smaller gaps; the row count checked at the end holds for this order.
        foreach (var s in art.Value.OrderByDescending(s => s.Height).ThenByDescending(s => s.Width))
        {
            int w = s.Width + 2 * AtlasPage.Pad, h = s.Height + 2 * AtlasPage.Pad;
            var at = packer.Place(w, h);
            Assert.True(at != null, $"{s.Name} ({s.Width}x{s.Height}) found no room");
            boxes.Add((at.Value.x, at.Value.y, w, h, s.Name));
        }
        foreach (var b in boxes) Assert.True(b.x >= 0 && b.y >= 0 && b.x + b.w <= TextureStore.PageSize && b.y + b.h <= TextureStore.PageSize, b.name);
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Two boxes are apart when one ends at or before the other's start on either axis.
                // Ends are exclusive, so a box at x 0 with width 10 and one at x 10 touch without
                // overlapping.
                bool apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
                Assert.True(apart, $"{a.name} overlaps {b.name}");
            }
        // The glyphs of every text size get the rows below the pictures.
        Assert.True(packer.UsedHeight <= TextureStore.PageSize * 3 / 4, $"pictures use {packer.UsedHeight} rows");
    }

    /// <summary>
    /// fit is the count for a 10 by 10 page: 2x2 boxes go 5 across and 5 down, 25 in all; 3x3 boxes
    /// go 3 by 3, and the strip one unit wide that remains takes no more.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 25)]
    [InlineData(1, 10, 10)]
    [InlineData(10, 1, 10)]
    [InlineData(3, 3, 9)]
    public void A_page_takes_boxes_until_it_is_full(int w, int h, int fit)
    {
        var packer = new SkylinePacker(10, 10);
        for (int i = 0; i < fit; i++) Assert.NotNull(packer.Place(w, h));
        Assert.Null(packer.Place(w, h));
        Assert.Null(new SkylinePacker(10, 10).Place(11, 1));
    }

    [Fact]
    public void A_glow_adds_its_light_and_a_picture_covers()
    {
        var rgba = new byte[] { 200, 100, 50, 128 };
        // Colour is scaled by alpha over 255: 200 * 128 / 255 is about 100.4, stored as 100.
        var covering = TextureStore.Premultiply(rgba, 1);
        var light = TextureStore.Premultiply(rgba, 1, additive: 1f);
        Assert.Equal(new byte[] { 100, 50, 25, 128 }, covering);
        // Same light, no cover: the blend adds it to what lies beneath.
        Assert.Equal(new byte[] { 100, 50, 25, 0 }, light);
    }

    [Fact]
    public void ALightUnderAPictureAddsOnlyWhereThePictureLetsItThrough()
    {
        // A clear pixel over light, then an opaque one over the same light.
        var picture = new byte[] { 0, 0, 0, 0, 10, 20, 30, 255 };
        var light = new byte[] { 200, 100, 50, 255, 200, 100, 50, 255 };
        // Light counts by the share the picture leaves open: all of it at alpha 0, where the
        // result keeps alpha 0 so that it adds, and none of it at alpha 255.
        var o = TextureStore.Premultiply(picture, 2, light: light);
        Assert.Equal(new byte[] { 200, 100, 50, 0 }, o[..4]);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, o[4..]);
    }

    [Theory]
    [InlineData(1, 1, 0f, false)]
    [InlineData(3, 2, 0f, false)]
    [InlineData(2, 5, 1f, false)]
    [InlineData(4, 3, 0f, true)]
    [InlineData(7, 1, 0.5f, true)]
    public void Pixels_premultiplied_straight_into_their_padding_are_those_of_the_two_steps(int w, int h, float additive, bool withLight)
    {
        // Seeded from the size, so a failing case gets the same bytes on the next run; 3 by 2
        // gives seed 95.
        var rng = new Random(w * 31 + h);
        var rgba = new byte[w * h * 4];
        rng.NextBytes(rgba);
        byte[]? light = null;
        if (withLight) rng.NextBytes(light = new byte[w * h * 4]);
        var twoSteps = AtlasPage.Padded(w, h, TextureStore.Premultiply(rgba, w * h, additive, light));
        Assert.Equal(twoSteps, TextureStore.PremultipliedPadded(w, h, rgba, additive, light));
    }

    [Theory]
    [InlineData(SpriteNames.BoardFrame, true)]
    [InlineData(SpriteNames.Panel, false)]
    [InlineData(SpriteNames.ButtonGreen, false)]
    public void A_frame_with_a_clear_middle_skips_its_centre(string name, bool hollow)
    {
        var s = art.Value.Single(x => x.Name == name);
        Assert.Equal(hollow, TextureStore.ClearInside(s));
    }

    [Fact]
    public void Pictures_readied_ahead_are_what_a_store_would_make_at_draw_time()
    {
        // Fresh copies: the readied pixels belong to a sprite, and no other test's store may take these.
        var sprites = GameArt.Build().Where(s => s.Name is SpriteNames.BoardFrame or SpriteNames.Ball or SpriteNames.BrickRed).ToArray();
        // The counter is static and may already include other sprites, so the test checks the
        // increase and not the total.
        int before = TextureStore.ReadiedAhead;
        TextureStore.PrepareAhead(sprites);
        Assert.Equal(before + sprites.Length, TextureStore.ReadiedAhead);
        foreach (var s in sprites)
        {
            var ready = TextureStore.Readied(s);
            var expected = AtlasPage.Padded(s.Width, s.Height, TextureStore.Premultiply(s.Pixels!, s.Width * s.Height, s.Additive, s.Light));
            Assert.Equal(expected, ready.Padded);
            Assert.Equal(TextureStore.ClearInside(s), ready.HollowCentre);
            // One pixel of border on each side and four bytes a pixel: a 10 by 10 sprite would
            // take 12 * 12 * 4 = 576 bytes.
            Assert.Equal((s.Width + 2) * (s.Height + 2) * 4, ready.Padded.Length);
        }
        // A ball has its glow beneath it, so it is always blended; the board's frame has a clear middle.
        Assert.False(TextureStore.Readied(sprites.Single(s => s.Name == SpriteNames.Ball)).Opaque);
        Assert.True(TextureStore.Readied(sprites.Single(s => s.Name == SpriteNames.BoardFrame)).HollowCentre);
    }
}
