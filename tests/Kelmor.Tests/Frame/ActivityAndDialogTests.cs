/*
 * Checks the stack of activities and the dialogs shown above them: who gets the back key, how a
 * dialog's root and panel appear and leave, and which activity is active after a start or finish.
 * Each dialog sits in a root that carries its background image and stays under the activity's
 * DlgMgr between shows. FrameFixture supplies the scene, the app and a first activity, and each
 * test calls Detach when done. Input and new activities take effect on a later step, whereas Show,
 * Dismiss and Finish change state at once.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

public class ActivityAndDialogTests
{
    sealed class CountingActivity : Activity
    {
        public int Backs;
        public override void OnBackPressed(bool sound) => Backs++;
    }

    sealed class CountingDialog : UIDialog
    {
        public int Creates, Shows;
        /// <summary>
        /// Counted apart from Shows because creation must happen once per dialog, however often it
        /// is shown.
        /// </summary>
        public override void OnCreate(IDialogMgr? dlgMgr) { base.OnCreate(dlgMgr); Creates++; }
        public override void OnShown() => Shows++;
    }

    [Fact]
    public void Back_goes_to_the_top_dialog_only_then_to_the_activity()
    {
        var f = new FrameFixture();
        var a = f.MakeDialog<CountingDialog>("A");
        var b = f.MakeDialog<CountingDialog>("B");
        a.Show(ActivityStack.Instance!.current);
        b.Show(ActivityStack.Instance.current);
        // The dialog shown last is the container's last child, which makes it the top one for the
        // back key.
        Assert.Same(b.Root, f.Activity.DlgMgr.GetChild(f.Activity.DlgMgr.ChildCount - 1));

        // A queued press is delivered during the next step, so nothing has changed before it.
        f.Scene.Input.QueueBack();
        f.Step();
        Assert.False(b.Showing);
        Assert.True(a.Showing);

        // B's root is still fading out: the next press skips it and reaches A.
        f.Scene.Input.QueueBack();
        f.Step();
        Assert.False(a.Showing);
        f.Detach();
    }

    [Fact]
    public void Back_with_no_dialog_reaches_the_activity_once()
    {
        var scene = new FrameFixture();
        var holder = scene.App.activity;
        var obj = new SceneObject("Other", holder);
        // This activity has its own empty dialog container, so no dialog can take the press before
        // it.
        var act = obj.AddComponent<CountingActivity>(x => x.DlgMgr = new SceneObject("dl", obj));
        scene.Step();
        scene.Scene.Input.QueueBack();
        scene.Step();
        Assert.Equal(1, act.Backs);
        scene.Detach();
    }

    [Fact]
    public void First_show_makes_one_root_named_after_the_dialog_and_later_shows_reuse_it()
    {
        var f = new FrameFixture();
        var d = f.MakeDialog<CountingDialog>("Pause");
        d.Show(ActivityStack.Instance!.current);
        var root = d.Root;
        Assert.Equal("Pause", root.Name);
        Assert.Single(root.Children);
        Assert.Same(d.Object, root.GetChild(0));
        d.Dismiss();
        // The root outlives Dismiss while its background fades; 0.3 s is enough for it to switch
        // off.
        f.StepSeconds(0.3f);
        Assert.False(root.ActiveSelf);
        // A later show needs no activity, since the root made by the first one is reused.
        d.Show(null);
        Assert.Same(root, d.Root);
        Assert.Equal(1, d.Creates);
        Assert.Equal(2, d.Shows);
        f.Detach();
    }

    [Fact]
    public void The_dialog_pops_in_and_its_background_fades_at_time_scale_zero()
    {
        var f = new FrameFixture();
        // Dialogs must work while the game is paused. If their animations used scaled time, the
        // panel would stay at its starting scale of 0.6.
        f.Scene.Clock.TimeScale = 0;
        var d = f.MakeDialog<CountingDialog>("Menu");
        d.Show(ActivityStack.Instance!.current);
        var bg = d.Root.GetComponent<UIImage>();
        Assert.Equal(0.6f, d.Transform.LocalScale.X, 3);
        // The background fade starts after a delay, so at 0.05 s it is still fully clear; by 0.4 s
        // it has reached 0.75.
        f.StepSeconds(0.05f);
        Assert.Equal(0f, bg!.Alpha, 3);
        f.StepSeconds(0.35f);
        Assert.Equal(1f, d.Transform.LocalScale.X, 3);
        Assert.Equal(0.75f, bg.Alpha, 2);
        d.Dismiss();
        // Dismiss hides the panel at once but leaves the root on until the background has faded.
        Assert.False(d.Object.ActiveSelf);
        Assert.True(d.Root.ActiveSelf);
        f.StepSeconds(0.25f);
        Assert.False(d.Root.ActiveSelf);
        f.Detach();
    }

    [Fact]
    public void Finishing_the_top_of_two_resumes_the_other()
    {
        var f = new FrameFixture();
        var holder = f.App.activity;
        var second = new SceneObject("Second", holder).AddComponent<Activity>(x => x.DlgMgr = null!);
        // The new activity joins the stack during this step, which also switches the first one's
        // object off.
        f.Step();
        Assert.Equal(2, ActivityStack.Instance!.stack.Count);
        Assert.False(f.Activity.Object.ActiveSelf);
        // Finish needs no step: the stack shrinks and the activity below is active again on
        // return.
        second.Finish();
        Assert.Single(ActivityStack.Instance.stack);
        Assert.True(f.Activity.Object.ActiveSelf);
        f.Activity.Finish();
        Assert.Empty(ActivityStack.Instance.stack);
        f.Detach();
    }
}

/// <summary>
/// Covers the show options of a dialog, repeated shows, coin notices and finishing an activity that
/// is not on top.
/// </summary>
public class DialogShowingTests
{
    sealed class PlainDialog : UIDialog
    {
        public bool PopIn = true, Gray = true;
        public int CoinChanges;
        /// <summary>
        /// The options are copied here, and OnCreate runs within the first Show, so a test has to
        /// set PopIn and Gray before calling Show.
        /// </summary>
        public override void OnCreate(IDialogMgr? dlgMgr)
        {
            base.OnCreate(dlgMgr);
            showAnim = PopIn;
            ShowGrayBG = Gray;
        }
        public override void OnCoinChange() => CoinChanges++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialog_shown_again_while_its_background_fades_out_stays_on_screen(bool anim)
    {
        var f = new FrameFixture();
        var d = f.MakeDialog<PlainDialog>("Result");
        d.PopIn = anim;
        d.Show(ActivityStack.Instance!.current);
        f.StepSeconds(0.5f);
        d.Dismiss();
        // The fade-out takes longer than 0.1 s, so the next show comes in the middle of it.
        f.StepSeconds(0.1f);
        d.Show(null);
        // This runs well past the point where the old fade would have ended; if it were still
        // alive, it would hide the root of a dialog that is showing.
        f.StepSeconds(0.5f);
        Assert.True(d.Showing);
        Assert.True(d.Root.ActiveSelf);
        Assert.True(d.Object.ActiveInHierarchy);
        Assert.Equal(0.75f, d.Root.GetComponent<UIImage>()!.Alpha, 2);
        f.Detach();
    }

    [Fact]
    public void Without_a_grey_background_the_root_stays_clear_catches_touches_and_hides_with_the_dialog()
    {
        var f = new FrameFixture();
        var d = f.MakeDialog<PlainDialog>("Revive");
        d.Gray = false;
        d.Show(ActivityStack.Instance!.current);
        var bg = d.Root.GetComponent<UIImage>();
        f.StepSeconds(0.5f);
        Assert.Equal(0f, bg!.Alpha, 3);
        // Even fully clear, the image still takes touches, so they do not reach what lies under
        // the dialog.
        Assert.True(bg.RaycastTarget);
        d.Dismiss();
        // With no grey background there is no fade to wait for, so the root is off without a step.
        Assert.False(d.Root.ActiveSelf);
        // Later shows use the transparent colour from the start.
        d.Show(null);
        f.StepSeconds(0.5f);
        Assert.Equal(0f, bg.Alpha, 3);
        Assert.True(d.Root.ActiveSelf);
        f.Detach();
    }

    [Fact]
    public void Without_the_enter_animation_the_panel_keeps_its_own_scale()
    {
        var f = new FrameFixture();
        var d = f.MakeDialog<PlainDialog>("Level");
        d.PopIn = false;
        d.Show(ActivityStack.Instance!.current);
        // With the animation the scale would start at 0.6; here it is 1 from the first moment.
        Assert.Equal(1f, d.Transform.LocalScale.X, 3);
        f.StepSeconds(0.1f);
        Assert.Equal(1f, d.Transform.LocalScale.X, 3);
        f.Detach();
    }

    [Fact]
    public void Coin_changes_reach_only_the_dialogs_whose_root_is_active()
    {
        var f = new FrameFixture();
        var shown = f.MakeDialog<PlainDialog>("Shown");
        var hidden = f.MakeDialog<PlainDialog>("Hidden");
        shown.Show(ActivityStack.Instance!.current);
        hidden.Show(ActivityStack.Instance.current);
        hidden.Dismiss();
        // After 0.3 s the dismissed dialog's root is off, and an inactive root is what keeps the
        // notice from it.
        f.StepSeconds(0.3f);
        // An empty child of the container is skipped.
        new SceneObject("Empty", f.Activity.DlgMgr);
        f.Activity.OnCoinChange();
        Assert.Equal(1, shown.CoinChanges);
        Assert.Equal(0, hidden.CoinChanges);
        f.Detach();
    }

    [Fact]
    public void Finishing_an_activity_below_the_top_resumes_nothing_but_removes_it()
    {
        var f = new FrameFixture();
        var second = new SceneObject("Second", f.App.activity).AddComponent<Activity>();
        f.Step();
        Assert.Same(second, ActivityStack.Instance!.current);
        // The first activity lies below the current one, so its removal must leave the second both
        // active and current.
        f.Activity.Finish();
        Assert.Single(ActivityStack.Instance.stack);
        Assert.Same(second, ActivityStack.Instance.stack[0]);
        Assert.True(second.Object.ActiveSelf);
        Assert.Same(second, ActivityStack.Instance.current);
        Assert.True(f.Activity.Finishing);
        f.Detach();
    }
}

/// <summary>
/// Covers touches inside and outside a panel, a back key passed down by a dialog, and starting an
/// activity with an intent.
/// </summary>
public class DialogTouchAndRoutingTests
{
    sealed class OutsideDialog : UIDialog
    {
        public OutsideDialog() { CanceledOnTouchOutside = true; }
    }

    sealed class PassingDialog : UIDialog
    {
        public int Backs;
        /// <summary>
        /// Returning false means the press was not used, so it goes on to the next dialog down.
        /// </summary>
        public override bool OnBackPressed() { Backs++; return false; }
    }

    /// <summary>
    /// Down and up fall in separate frames, so the press has been handled before the release
    /// arrives.
    /// </summary>
    static void Tap(FrameFixture f, Vector2 at)
    {
        f.Scene.Input.QueuePointer(0, PointerAction.Down, at);
        f.Step();
        f.Scene.Input.QueuePointer(0, PointerAction.Up, at);
        f.Step();
    }

    [Fact]
    public void A_touch_on_the_panel_stays_there_and_one_on_the_background_dismisses_when_asked()
    {
        var f = new FrameFixture();
        var d = f.MakeDialog<OutsideDialog>("Outside");
        d.Show(ActivityStack.Instance!.current);
        // The pop-in has finished by now, so the panel has its full size when it is touched.
        f.StepSeconds(0.4f);
        // The first point lies on the panel and the second on the background around it.
        Tap(f, new Vector2(360, 640));
        Assert.True(d.Showing);
        Tap(f, new Vector2(40, 60));
        Assert.False(d.Showing);
        f.Detach();
    }

    [Fact]
    public void A_dialog_that_declines_the_back_key_passes_it_to_the_one_below()
    {
        var f = new FrameFixture();
        var below = f.MakeDialog<OutsideDialog>("Below");
        var top = f.MakeDialog<PassingDialog>("Top");
        below.Show(ActivityStack.Instance!.current);
        top.Show(ActivityStack.Instance.current);
        f.Scene.Input.QueueBack();
        f.Step();
        Assert.Equal(1, top.Backs);
        Assert.True(top.Showing);
        Assert.False(below.Showing);
        f.Detach();
    }

    [Fact]
    public void A_started_activity_joins_the_activity_parent_with_its_intent_and_becomes_current()
    {
        var f = new FrameFixture();
        var obj = new SceneObject("Shop");
        // The offset shows what StartActivity does to the position: x and y become 0 while z keeps
        // its 7.
        obj.Transform.LocalPosition = new Vector3(5, 6, 7);
        obj.SetActive(false);
        var shop = obj.AddComponent<Activity>();
        obj.SetActive(true);
        var intent = System.Text.Json.Nodes.JsonNode.Parse("{\"tab\":2}");
        f.Activity.StartActivity(intent!, shop);
        Assert.Same(f.App.activity, obj.Parent);
        Assert.Equal(new Vector3(0, 0, 7), obj.Transform.LocalPosition);
        // The parent is set during the call, but the activity becomes current only once a frame
        // has run.
        f.Step();
        Assert.Same(intent, shop.Intent);
        Assert.Same(shop, ActivityStack.Instance!.current);
        Assert.Equal(2, ActivityStack.Instance.stack.Count);
        Assert.False(f.Activity.Object.ActiveSelf);
        f.Detach();
    }
}
