using System.Text.Json.Nodes;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// One full-screen page. Only the most recently resumed activity is active; the back key goes to its
/// topmost showing dialog first and to the activity last.
/// </summary>
public class Activity : Component, IDialogMgr
{
    public bool Finishing { get; private set; }
    public JsonNode Intent { get; set; }

    protected TweenHandle anim_enter;
    protected TweenHandle anim_exit;

    /// <summary>The dialog container: each child is one dialog's root; later children draw on top.</summary>
    public SceneObject DlgMgr;

    bool created;

    public virtual void AddDlg(UIDialog dlg) => ExtendVorlic.AddActor(DlgMgr, dlg.Root, false);

    public virtual void OnCreate()
    {
        ActivityStack.Required.current = this;
        ActivityStack.Required.OnActivityCreate(this);
    }

    public virtual void OnResume()
    {
        Object.SetActive(true);
        ActivityStack.Required.current = this;
        ActivityStack.Required.OnActivityResume(this);
    }

    public virtual void OnPause() => Object.SetActive(false);

    public virtual void Finish()
    {
        Finishing = true;
        if (anim_exit.IsAlive) anim_exit.Play();
        ActivityStack.Required.OnActivityFinish(this);
        GameApp.Destroy(this);
        ActivityStack.Required.OnActivityDestroy(this);
    }

    public void StartActivity(JsonNode intent, Activity to)
    {
        to.Intent = intent;
        ExtendVorlic.AddActor((GameApp.Instance ?? throw new InvalidOperationException("the scene has no application object")).activity, to.Object, false);
        if (to.anim_enter.IsAlive) to.anim_enter.Play();
    }

    public void SetAnimation(TweenHandle anim_enter, TweenHandle anim_exit)
    {
        this.anim_enter = anim_enter;
        this.anim_exit = anim_exit;
    }

    /// <summary>Hands a back press to the topmost showing dialog that takes it, else to the activity.</summary>
    public virtual void CatchBackPressed()
    {
        if (DlgMgr != null)
        {
            for (int i = DlgMgr.ChildCount - 1; i >= 0; i--)
            {
                var child = DlgMgr.GetChild(i);
                if (child.ChildCount == 0) continue;
                var dlg = child.GetChild(0).GetComponent<UIDialog>();
                if (dlg != null && dlg.Showing && dlg.OnBackPressed()) return;
            }
        }
        OnBackPressed(true);
    }

    /// <summary>
    /// Enter goes to the topmost showing dialog, which presses its main button; nothing under an open dialog hears
    /// it. With no dialog showing it is left to the screen.
    /// </summary>
    public virtual void CatchEnterPressed()
    {
        if (DlgMgr == null) return;
        for (int i = DlgMgr.ChildCount - 1; i >= 0; i--)
        {
            var child = DlgMgr.GetChild(i);
            if (child.ChildCount == 0) continue;
            var dlg = child.GetChild(0).GetComponent<UIDialog>();
            if (dlg == null || !dlg.Showing) continue;
            Scene.Input.TakeKey(InputKey.Enter);
            dlg.OnEnterPressed();
            return;
        }
    }

    public virtual void OnBackPressed(bool sound)
    {
        SoundMgr.play((ResAssets.Instance ?? throw new InvalidOperationException("the scene has no frame assets")).sMenu, "");
        Finish();
    }

    public virtual SceneObject GetDlgMgr() => DlgMgr;

    /// <summary>Tells the visible dialogs the coin balance changed.</summary>
    public virtual void OnCoinChange()
    {
        if (DlgMgr == null) return;
        try
        {
            for (int i = 0; i < DlgMgr.ChildCount; i++)
            {
                var child = DlgMgr.GetChild(i);
                if (!child.ActiveSelf || child.ChildCount == 0) continue;
                child.GetChild(0).GetComponent<UIDialog>()?.OnCoinChange();
            }
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    public virtual Activity GetActivity() => this;

    public virtual void OnAppPause() { }
    public virtual void OnAppResume() { }
    public virtual void OnAppFocus() { }
    public virtual void OnAppUnFocus() { }

    // ----- engine hooks -----

    protected override void Begin()
    {
        if (created) return;
        created = true;
        OnCreate();
        OnResume();
    }

    protected override void Activated()
    {
        if (created) OnResume();
    }

    protected override void Deactivated()
    {
        if (created) OnPause();
    }

    protected override void Frame()
    {
        if (Scene.Input.BackReleased) CatchBackPressed();
        if (Scene.Input.KeyPressed(InputKey.Enter) && !Scene.Events.IsEditingText) CatchEnterPressed();
        OnUpdate();
    }

    /// <summary>Per-frame work of a concrete activity, after the back-key check.</summary>
    protected virtual void OnUpdate() { }

    protected override void AppPauseChanged(bool paused)
    {
        if (paused) OnAppPause(); else OnAppResume();
    }

    protected override void AppFocusChanged(bool focused)
    {
        if (focused) OnAppFocus(); else OnAppUnFocus();
    }
}
