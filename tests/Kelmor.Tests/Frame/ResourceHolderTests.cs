/*
 * Checks how the resource holders choose a sprite and how scene set-up fills them. Each test
 * creates a Scene first, because the scene objects built after it join it without being handed it.
 * The lookup tests give their sprites telling names, so the name that comes back shows which entry
 * was chosen. The scene tests run the set-up calls and then read the holders' fields or the
 * renderer.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Frame;

public class ResourceHolderTests
{
    static Sprite S(string name) => new(name, 1, 1, null);

    /// <summary>
    /// Matching is by exact text and case: "Bulgariaa" finds its field, while "Bulgaria", "chinese"
    /// and null all end at the Empty sprite.
    /// </summary>
    [Theory]
    [InlineData("Chinese (Taiwan)", "ChineseTaiwan")]
    [InlineData("Bulgariaa", "Bulgariaa")]
    [InlineData("Tagalog", "Tagalog")]
    [InlineData("chinese", "Empty")]
    [InlineData("Bulgaria", "Empty")]
    [InlineData(null, "Empty")]
    public void Language_names_pick_their_flag_exactly(string? name, string field)
    {
        new Scene();
        var flags = new SceneObject("flags").AddComponent<LangFlag>(f =>
        {
            // Filling the Sprite fields by reflection names each sprite after its field, so a
            // wrong pick is reported by name.
            foreach (var fi in typeof(LangFlag).GetFields().Where(x => x.FieldType == typeof(Sprite)))
                fi.SetValue(f, S(fi.Name));
        });
        Assert.Same(flags, LangFlag.Instance);
        Assert.Equal(field, flags.GetSprite(name).Name);
    }

    /// <summary>
    /// Levels count from 1, so level 1 is list entry 0; level 0 has no picture, and 99 with five
    /// pictures gives the fifth.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "v1")]
    [InlineData(5, "v5")]
    [InlineData(99, "v5")]
    public void Vip_pictures_clamp_to_the_last(int vip, string? expected)
    {
        new Scene();
        var h = new SceneObject("res").AddComponent<ResHelperApp>(r => r.vip = Enumerable.Range(1, 5).Select(i => S("v" + i)).ToList());
        Assert.Equal(expected, h.GetVip(vip)?.Name);
    }

    [Theory]
    [InlineData(0, "c3")]
    [InlineData(1, "c1")]
    [InlineData(4, "c4")]
    [InlineData(5, "c3")]
    public void Chips_out_of_range_fall_back_to_the_third(int index, string expected)
    {
        new Scene();
        var h = new SceneObject("res").AddComponent<ResHelperGame>(r => r.minChip = Enumerable.Range(1, 4).Select(i => S("c" + i)).ToList());
        Assert.Equal(expected, h.GetMinChip(index)!.Name);
    }

    [Fact]
    public void Textures_are_found_by_name_skipping_empty_entries_and_the_last_holder_wins()
    {
        new Scene();
        new SceneObject("old").AddComponent<ResHelperGame>();
        // The null entry comes first, so a search that read its name without a check would throw
        // before reaching "b".
        new SceneObject("res").AddComponent<ResHelperGame>(r => r.texture = new List<Sprite> { null!, S("a"), S("b") });
        Assert.Equal("b", ResHelperGame.GetTexture("b")!.Name);
        Assert.Null(ResHelperGame.GetTexture("z"));
    }
}

public class SceneResourceTests
{
    [Fact]
    public void The_holders_get_every_sound_and_player_the_game_plays()
    {
        var scene = new Scene();
        Kelmor.Sounds.GameSounds.CreateAll(scene.Audio);
        var host = new SceneObject("Res");
        var frame = GameResources.AddResAssets(host);
        var game = GameResources.AddResKelmor(host);

        Assert.Same(frame, ResAssets.Instance);
        Assert.Same(game, ResKelmor.Instance);
        Assert.NotNull(frame.layToast);
        Assert.NotNull(frame.sMenu);
        // Reflection makes a newly added clip or player field fail here, by name, until the set-up
        // fills it.
        foreach (var f in typeof(ResKelmor).GetFields().Where(f => f.FieldType == typeof(AudioClip) || f.FieldType == typeof(AudioPlayer)))
            Assert.True(f.GetValue(game) != null, f.Name + " is set");
        Assert.NotNull(game.sLaser.Clip);
        Assert.NotNull(game.sTouchItem.Clip);
        Assert.NotNull(game.sCoins.Clip);
    }

    [Fact]
    public void A_sort_layer_puts_its_renderer_on_the_named_layer_and_order()
    {
        new Scene();
        SortLayer.Layers["Effects"] = 3;
        var o = new SceneObject("fx");
        var r = o.AddComponent<SpriteRenderer>();
        o.AddComponent<SortLayer>(s => { s.nameSortLayer = "Effects"; s.orderInLayer = 7; });
        // No step has run, so the layer and order must reach the renderer while SortLayer is being
        // added.
        Assert.Equal(3, r.SortingLayer);
        Assert.Equal(7, r.Order);
    }
}
