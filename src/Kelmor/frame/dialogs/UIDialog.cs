using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The base of every dialog: shown over the current activity on a dimmed background that catches touches,
/// with a pop-in; created once and reused. Once dismissed, the fading background lets touches through. Its animations run on real time, so they play while the game is paused.
/// </summary>
public class UIDialog : Component
{
    static readonly Color GrayColor = new Color(0f, 0f, 0f, 0.5f);
    static readonly Color TransparentColor = new Color(0f, 0f, 0f, 0f);

    public IDialogMgr DlgMgr { get; private set; }
    public bool Showing { get; private set; }
    protected bool CanceledOnTouchOutside = false;
    protected bool ShowGrayBG = true;
    protected bool autoDestroy = false;
    public float targetGrayAlpha = 0.75f;
    protected UIImage _grayBg;
    public SceneObject Root { get; private set; }
    public Transaction Anim { get; private set; }
    bool _inited;
    protected bool showAnim = true;

    protected override void Created() => EventTriggerListener.Get(Object);

    public virtual void OnCreate(IDialogMgr? dlgMgr) => _inited = true;

    public virtual void Show(IDialogMgr? mgr)
    {
        if (mgr != null) DlgMgr = mgr;
        else DlgMgr ??= ActivityStack.Required.current;
        Showing = true;
        var tweens = Scene.Tweens;

        if (Root == null)
        {
            Root = (ResAssets.Instance ?? throw new InvalidOperationException("the scene has no frame assets")).layDialog.Instantiate();
            _grayBg = Root.GetComponent<UIImage>()!; // the dialog layer's template is an image
            _grayBg.Color = ShowGrayBG ? GrayColor : TransparentColor;
            Root.Name = Object.Name;
            ExtendVorlic.AddActor(Root, Object, false);
            GameAppBase.SetTouchUp(Root, OnTouchUp);
            Anim = new Transaction(this, TransactionMode.DialogClassic);
        }

        DlgMgr.AddDlg(this);
        if (!_inited) OnCreate(mgr);

        Object.SetActive(true);
        Root.SetActive(true);
        _grayBg.RaycastTarget = true;
        Object.SetAsLastSibling();
        Root.SetAsLastSibling();

        OnShown();
        if (showAnim && Anim != null) Anim.PlayEnter(null);

        tweens.KillById(_grayBg.Id, true);
        _grayBg.Alpha = 0;
        if (ShowGrayBG)
        {
            tweens.Sequence()
                .Wait(0.1f)
                .Append(tweens.FadeTo(_grayBg, targetGrayAlpha, 0.2f))
                .WithId(Id)
                .UseRealTime();
        }
    }

    /// <summary>Every show, once the dialog is visible and on top, before the pop-in.</summary>
    public virtual void OnShown() { }

    public virtual void OnCoinChange() { }

    public virtual void Dismiss()
    {
        // Whatever sent it away (a button, a key, an advert's answer, a count), the next moment's press is its own.
        if (Showing) DialogCloseClick.Note(Scene);
        Showing = false;
        var tweens = Scene.Tweens;
        if (_grayBg != null)
        {
            tweens.KillById(_grayBg.Id, true);
            // The backdrop only fades out from here: the next touch belongs to the game behind it.
            _grayBg.RaycastTarget = false;
        }
        Object.SetActive(false);
        if (ShowGrayBG && _grayBg != null)
        {
            var root = Root;
            // A dialog without the pop-in keeps this fade alive when shown again at once; it must not hide that show.
            tweens.Sequence()
                .Append(tweens.FadeTo(_grayBg, 0f, 0.2f))
                .Call(() => { if (!Showing) root?.SetActive(false); })
                .WithId(Id)
                .UseRealTime();
        }
        else Root?.SetActive(false);
        if (autoDestroy) Destroy();
    }

    /// <summary>Destroys the root and the dialog 0.35 s of real time later.</summary>
    public void Destroy()
    {
        var root = Root;
        Scene.Tweens.Sequence().Wait(0.35f).Call(() => GameApp.Destroy(root)).WithId(Id).UseRealTime();
    }

    public void OnTouchUp(PointerEvent eventData)
    {
        if (CanceledOnTouchOutside) Dismiss();
    }

    /// <summary>The button Enter presses while this dialog is the topmost one showing; null: Enter does nothing here.</summary>
    public virtual SceneObject? MainButton => null;

    /// <summary>Enter while this dialog is the topmost one showing: presses its main button as a tap would.</summary>
    public virtual void OnEnterPressed()
    {
        var b = MainButton;
        if (b != null && b.ActiveInHierarchy) Scene.Events.Click(b);
    }

    public virtual bool OnBackPressed()
    {
        SoundMgr.play(ResAssets.Instance?.sMenu, "");
        Dismiss();
        return true;
    }

    public virtual void OnDestroyed() => Scene.Tweens.KillById(Id, true);

    protected override void Destroyed() => OnDestroyed();

    public void SetTransaction(Transaction anim) => Anim = anim;
}
