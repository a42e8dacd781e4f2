/*
 * Pins down the small helpers the game code leans on: tween builders, counting labels, transform
 * and sibling shortcuts, colour, dictionary, list and date utilities. The tween tests build a
 * scene, start an action through Actions or an extension method, step the scene and read the
 * transform or label. Tweens carry the tag of the component or object they were started with, and
 * ClearActions finds them by that tag, so several tests turn on which one was passed.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

public class ToolboxTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so the steps add up to 0.5 s or 1 s without
    /// rounding and tweens end on the expected frame.
    /// </summary>
    const float Dt = 1f / 16f;

    static void Run(Scene scene, float seconds)
    {
        // Time is turned into whole frames: 0.5 s is 8 steps and 0.0625 s is 1.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) scene.Step(Dt);
    }

    /// <summary>
    /// An empty component, there only to give the extension methods something to be called on and
    /// to tag tweens with.
    /// </summary>
    sealed class Marker : Component { }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1.5f)]
    public void ClearActions_on_a_half_done_scale_completes_it_or_leaves_it(bool complete, float expected)
    {
        var scene = new Scene();
        var ui = new SceneObject("panel").AddComponent<Marker>();
        // Linear easing makes the half-way value plain: from 1 to 2 it is 1.5 after half a second.
        // The extra second run after clearing shows that the tween is gone and not just paused.
        Actions.scaleTo(ui, 2f, 1f).WithEasing(Easing.Linear);
        Run(scene, 0.5f);
        Assert.Equal(1.5f, ui.Transform.LocalScale.X, 4);
        ui.ClearActions(complete);
        Run(scene, 1f);
        Assert.Equal(expected, ui.Transform.LocalScale.X, 4);
        Assert.Equal(expected, ui.Transform.LocalScale.Y, 4);
        // Only x and y are scaled; z stays at 1.
        Assert.Equal(1f, ui.Transform.LocalScale.Z);
    }

    [Fact]
    public void Tweens_are_tagged_by_the_component_passed_not_its_object()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var a = o.AddComponent<Marker>();
        var b = o.AddComponent<Marker>();
        Actions.moveToX(a, 5, 1f);
        var viaObject = Actions.delay(o, 1f, () => { });
        // Two components of one object have separate tags. Had b matched the tween of a,
        // completing it would have moved X to 5 at once.
        ExtendVorlic.ClearActions(b, true);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.True(viaObject.IsAlive);
        Assert.Equal(1, scene.Tweens.CountById(a.Id));
        ExtendVorlic.ClearActions(o, false);
        Assert.False(viaObject.IsAlive);
        // Completing through the right tag jumps X straight to its end value with no further step.
        ExtendVorlic.ClearActions(a, true);
        Assert.Equal(5f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Builders_keep_z_and_run_on_the_scaled_clock()
    {
        var scene = new Scene();
        var parent = new SceneObject("p");
        // The parent's offset of 10 makes local and world positions differ, so the move's last
        // argument, true for local and false for world, shows in the result.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var o = new SceneObject("o", parent);
        o.Transform.LocalPosition = new Vector3(1, 1, 3);
        o.Transform.LocalScale = new Vector3(1, 1, 4);
        var ui = o.AddComponent<Marker>();
        Actions.moveTo(ui, new Vector2(2, 2), 0.5f, true);
        Actions.scaleTo(ui, 0.5f, 0.5f);
        bool fired = false;
        Actions.delay(ui, 0.5f, () => fired = true);
        // One second at time scale 0 must move nothing and fire nothing, although the tweens last
        // only 0.5 s.
        scene.Clock.TimeScale = 0;
        Run(scene, 1f);
        Assert.False(fired);
        Assert.Equal(new Vector3(1, 1, 3), o.Transform.LocalPosition);
        scene.Clock.TimeScale = 1;
        Run(scene, 0.5f);
        Assert.True(fired);
        Assert.Equal(new Vector3(2, 2, 3), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 4), o.Transform.LocalScale);

        Actions.moveTo(ui, 20, 5, 0.5f, false);
        Run(scene, 0.5f);
        Assert.Equal(new Vector3(20, 5, 3), o.Transform.Position);
    }

    [Fact]
    public void Alpha_fades_a_graphic_and_a_group_and_a_rotation_adds_to_the_angle()
    {
        var scene = new Scene();
        var o = new SceneObject("o");
        var img = o.AddComponent<UIImage>();
        var group = o.AddComponent<UIGroup>();
        o.Transform.LocalRotationZ = 45;
        Actions.alpha(img, 0f, 0.5f);
        Actions.alpha(group, 0.25f, 0.5f);
        // The angle is relative: 45 with -20 added ends at 25. Both fades change only the alpha,
        // so the red channel stays at 255.
        Actions.RotateBy(img, new Vector3(0, 0, -20), 0.5f);
        Run(scene, 0.5f);
        Assert.Equal(0, img.Color.A);
        Assert.Equal(255, img.Color.R);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal(25f, o.Transform.LocalRotationZ, 3);
    }

    [Fact]
    public void AnimScore_shows_whole_numbers_ends_on_the_last_and_a_second_count_replaces_the_first()
    {
        var scene = new Scene();
        var lbl = new SceneObject("score").AddComponent<UIText>();
        lbl.Text = "";
        var seen = new List<string>();
        var count = lbl.AnimScore(0, 10, 1f);
        scene.Clock.TimeScale = 0; // counts run on real time
        // Twenty steps make 1.25 s, enough for the 1 s count to end. The label is read after every
        // step to catch a fraction or a value past 10.
        for (int i = 0; i < 20; i++) { scene.Step(Dt); seen.Add(lbl.Text); }
        Assert.All(seen, s => Assert.Matches("^(10|[0-9])$", s));
        Assert.Equal("10", lbl.Text);
        Assert.False(count.IsAlive);

        var first = lbl.AnimScore(0, 100, 1f);
        Run(scene, 0.5f);
        // Starting a new count on the same label kills the running one at once; otherwise both
        // would go on writing to the text.
        var second = lbl.AnimScore(-5, -3, 0.5f);
        Assert.False(first.IsAlive);
        Run(scene, 1f);
        Assert.Equal("-3", lbl.Text);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void AnimScore_writes_floors_of_negative_values()
    {
        var scene = new Scene();
        var lbl = new SceneObject("score").AddComponent<UIText>();
        lbl.AnimScore(0, -2, 1f).Kill(); // killed before it starts: writes nothing
        Run(scene, 0.25f);
        Assert.Equal("", lbl.Text);
        // The value stays between -0.5 and -0.25, where rounding down gives -1 and cutting off the
        // fraction would give 0.
        ExtendVorlic.AnimScore(lbl, -0.5f, -0.25f, 0.25f);
        scene.Step(Dt);
        Assert.Equal("-1", lbl.Text);
    }

    /// <summary>
    /// The highest byte is red and the lowest alpha. 0x11223344 has four different bytes, so any
    /// swapped pair is caught.
    /// </summary>
    [Theory]
    [InlineData(0xFF000080u, 255, 0, 0, 128)]
    [InlineData(0x11223344u, 0x11, 0x22, 0x33, 0x44)]
    [InlineData(0x00000000u, 0, 0, 0, 0)]
    public void toColor_reads_rrggbbaa(uint rgba, int r, int g, int b, int a)
    {
        var c = rgba.toColor();
        Assert.Equal(new Color(r, g, b, a), c);
        Assert.Equal(a / 255f, c.ToVector4().W, 6);
    }

    [Fact]
    public void Put_replaces_and_Get_gives_the_default_for_a_missing_key()
    {
        var d = new Dictionary<string, Color>();
        d.Put("a", Color.Red);
        // Put overwrites an existing key, where Dictionary.Add would throw.
        d.Put("a", Color.Blue);
        Assert.Equal(Color.Blue, d.Get("a"));
        Assert.Equal(new Color(0, 0, 0, 0), d.Get("missing"));
        // A null key also gives the default, although a dictionary's own lookup throws on null.
        Assert.Equal(default, d.Get(null!));
        var refs = new Dictionary<int, string>();
        Assert.Null(refs.Get(3));
    }

    /// <summary>
    /// A comma follows each item and the last one is cut only when the text has three characters or
    /// more: "7," has two and keeps it, while "1,2," becomes "1,2". A null item leaves an empty
    /// place.
    /// </summary>
    [Theory]
    [InlineData(new object[] { "Revive" }, "Revive")]
    [InlineData(new object[] { 7 }, "7,")]
    [InlineData(new object[] { 1, 2 }, "1,2")]
    [InlineData(new object[] { }, "")]
    [InlineData(new object[] { "ab" }, "ab")]
    [InlineData(new object?[] { 1.5, null, "x" }, "1.5,,x")]
    public void ListToString_joins_with_commas_and_trims_only_from_three_characters(object[] list, string expected)
    {
        Assert.Equal(expected, Utility.ListToString(list));
    }

    [Theory]
    [InlineData(99, 2)]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    public void SetZIndex_clamps_to_the_siblings(int index, int expected)
    {
        var scene = new Scene();
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent);
        new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        // The negative case moves c, the last child, because a already stands at 0 and would pass
        // without moving.
        var ui = (index < 0 ? c : a).AddComponent<Marker>();
        ui.SetZIndex(index);
        Assert.Equal(expected, ui.Object.SiblingIndex);
        var root = new SceneObject("root");
        // An object without a parent is not reordered: asked for 0, it stays last among the
        // scene's roots.
        root.SetZIndex(0);
        Assert.Equal(scene.Roots.Count - 1, root.SiblingIndex);
    }

    [Fact]
    public void AddActor_without_keeping_world_position_zeroes_x_and_y_keeps_z_and_resets_scale()
    {
        var scene = new Scene();
        var parent = new SceneObject("parent").AddComponent<Marker>();
        parent.Transform.LocalPosition = new Vector3(3, 3, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject("child").AddComponent<Marker>();
        child.Transform.LocalPosition = new Vector3(5, 6, 7);
        child.Transform.LocalScale = new Vector3(2);
        // The old local position (5, 6, 7) becomes (0, 0, 7) and the scale returns to 1, whatever
        // the parent's own scale.
        ExtendVorlic.AddActor(parent, child, false);
        Assert.Same(parent.Object, child.Object.Parent);
        Assert.Equal(new Vector3(0, 0, 7), child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void AddActor_keeping_world_position_holds_the_world_point()
    {
        var scene = new Scene();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(3, 3, 0);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(5, 6, 0);
        parent.AddActor(child, true);
        Assert.Equal(new Vector3(5, 6, 0), child.Transform.Position);
        // The local position is worked out to hold the world point: 5 - 3 = 2 and 6 - 3 = 3.
        Assert.Equal(new Vector3(2, 3, 0), child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void Small_shortcuts_set_pose_visibility_alpha_text_and_components()
    {
        var scene = new Scene();
        var parent = new SceneObject("p");
        var o = new SceneObject("o", parent);
        o.Transform.LocalPosition = new Vector3(0, 0, 9);
        var img = o.AddComponent<UIImage>();
        img.Color = new Color(10, 20, 30, 255);
        Assert.Same(img, img.SetPosition(1, 2));
        // The two-number form leaves z at 9, while the Vector3 form below replaces all three
        // values.
        Assert.Equal(new Vector3(1, 2, 9), o.Transform.LocalPosition);
        o.SetPosition(new Vector3(4, 5, 6));
        Assert.Equal(new Vector3(4, 5, 6), o.Transform.LocalPosition);
        img.SetScale(3);
        Assert.Equal(new Vector3(3), o.Transform.LocalScale);
        img.SetAlpha(0.5f);
        // Half of 255 is 127.5, stored as 128; the colour channels are untouched.
        Assert.Equal(new Color(10, 20, 30, 128), img.Color);
        img.Rect.SizeDelta = new Vector2(140, 50);
        Assert.Equal(140f, img.GetWidth());
        parent.SetActive(false);
        // IsVisible looks at the object's own flag, so an inactive parent does not make it false.
        Assert.True(img.IsVisible());
        img.SetVisible(false);
        Assert.False(o.IsVisible());
        var text = new SceneObject("t").AddComponent<UIText>();
        text.SetText("hi");
        Assert.Equal("hi", text.Text);
        var m = o.GetOrAddComponent<Marker>();
        Assert.Same(m, img.GetOrAddComponent<Marker>());
    }

    [Fact]
    public void DateUtil_reads_the_replaceable_clock()
    {
        try
        {
            // The day follows the clock's own offset, still 4 March at 23:30, while the
            // milliseconds count in UTC, where it is already 01:30 on 5 March.
            DateUtil.NowSource = () => new DateTimeOffset(2026, 3, 4, 23, 30, 0, TimeSpan.FromHours(-2));
            Assert.Equal(20260304, DateUtil.GetCurrDayInt());
            long expected = (long)(new DateTime(2026, 3, 5, 1, 30, 0, DateTimeKind.Utc) - DateUtil.UtcStartTime).TotalMilliseconds;
            Assert.Equal(expected, DateUtil.CurrentTimeMillis());
            DateUtil.NowSource = () => new DateTimeOffset(1970, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(25_000); // 2.5 ms
            // Half milliseconds round to the even number: 2.5 gives 2 here and 3.5 gives 4 below.
            Assert.Equal(2, DateUtil.CurrentTimeMillis());
            DateUtil.NowSource = () => new DateTimeOffset(1970, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(35_000); // 3.5 ms
            Assert.Equal(4, DateUtil.CurrentTimeMillis());
        }
        finally { DateUtil.UseSystemClock(); }
        // NowSource is static, so the finally block puts the system clock back; this check shows
        // that it did.
        Assert.InRange(DateUtil.CurrentTimeMillis() - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), -1000, 1000);
        Assert.Equal(new DateTime(1970, 1, 1), DateUtil.StartTime());
    }

    sealed class Pool : MonoSingleton<Pool> { }

    [Fact]
    public void MonoSingleton_sets_Ins_when_created()
    {
        var scene = new Scene();
        var p = new SceneObject("pool").AddComponent<Pool>();
        Assert.Same(p, Pool.Ins);
    }

    [Fact]
    public void A_tween_put_in_a_sequence_is_stopped_through_the_sequence_tag_only()
    {
        var scene = new Scene();
        var dialog = new SceneObject("dlg").AddComponent<Marker>();
        var panel = new SceneObject("panel").AddComponent<Marker>();
        bool entered = false;
        // The scale tweens are built on panel, but once inside the sequence they answer to the
        // dialog's tag only.
        Actions.sequence(dialog, Actions.scaleTo(panel, 1.05f, 0.15f)).Append(Actions.scaleTo(panel, 1f, 0.1f)).Call(() => entered = true);
        Run(scene, 0.0625f);
        panel.ClearActions(true);
        Run(scene, 0.0625f);
        // At 0.125 s the 0.15 s growth is still under way, so the scale is above 1.
        Assert.True(panel.Transform.LocalScale.X > 1f);
        dialog.ClearActions(true);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        Run(scene, 1f);
        // Completing takes the scales to their end value of 1 but skips the callback, even a
        // second later.
        Assert.False(entered);
    }
}
