using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The settings, opened from the pause menu and the level select: music and effects volume, full screen, reduced
/// motion, the colour-vision palette, the stick's dead zone and the keys. Each change is stored and in force at
/// once. A key button waits for the next key pressed (Esc: keep the old one); a key that another action had swaps
/// with it.
/// </summary>
public class KelmorSettingsDlg : OneInstanceDialog<KelmorSettingsDlg>, IOnClickListener
{
    public const string OnText = "On", OffText = "Off";
    public const string WaitText = "Press a key for {0}   (Esc: keep {1})";
    public const string ReservedText = "{0} is the game's own key";
    public const int Step = 10;

    /// <summary>A 0–100 setting: its slider, the − and + buttons beside it and its value.</summary>
    public sealed class Level
    {
        public UISlider slider;
        public UIButton less, more;
        public UIText value;
    }

    public UIButton btnClose, btnFullScreen, btnReducedMotion, btnColourVision, btnDefaults;
    public Level music, effects, deadZone;
    /// <summary>One per <see cref="KeyAction"/>, in its order.</summary>
    public UIButton[] keyButtons;
    public UIText status;

    int waiting = -1;
    bool swallowBack;

    /// <summary>The action whose key is being chosen, or null.</summary>
    public KeyAction? Waiting => waiting >= 0 ? (KeyAction)waiting : null;

    public static void ShowDlg() => Open(ResKelmor.Instance?.laySettings);

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        foreach (var b in new[] { btnClose, btnFullScreen, btnReducedMotion, btnColourVision, btnDefaults })
            GameAppBase.SetCommTouch(b, this);
        foreach (var l in new[] { music, effects, deadZone })
        {
            GameAppBase.SetCommTouch(l.less, this);
            GameAppBase.SetCommTouch(l.more, this);
        }
        foreach (var b in keyButtons) GameAppBase.SetCommTouch(b, this);
        music.slider.ValueChanged.Add(v => GameSettings.SetMusicVolume((int)MathF.Round(v)));
        effects.slider.ValueChanged.Add(v => GameSettings.SetEffectsVolume((int)MathF.Round(v)));
        deadZone.slider.ValueChanged.Add(v => GameSettings.SetDeadZone((int)MathF.Round(v)));
        foreach (var l in new[] { music, effects, deadZone }) l.slider.ValueChanged.Add(_ => Refresh());
    }

    public override void OnShown()
    {
        waiting = -1;
        swallowBack = false;
        Refresh();
    }

    public void Refresh()
    {
        Show(music, GameSettings.MusicVolume);
        Show(effects, GameSettings.EffectsVolume);
        Show(deadZone, GameSettings.DeadZone);
        Caption(btnFullScreen, "Full screen", GameSettings.FullScreen);
        Caption(btnReducedMotion, "Reduced motion", GameSettings.ReducedMotion);
        Caption(btnColourVision, "Colour-vision colours", GameSettings.ColourVision);
        for (int i = 0; i < keyButtons.Length; i++)
            SetCaption(keyButtons[i], i == waiting ? "..." : KeyBindings.NameOf((KeyAction)i));
        if (waiting < 0 && status != null && status.Text.StartsWith("Press", StringComparison.Ordinal)) status.Text = "";
    }

    static void Show(Level l, int v)
    {
        l.slider.SetValueWithoutNotify(v);
        l.value.Text = v.ToString(CultureInfo.InvariantCulture) + " %";
    }

    static void Caption(UIButton b, string what, bool on) => SetCaption(b, what + ": " + (on ? OnText : OffText));

    static void SetCaption(UIButton b, string text)
    {
        var t = b?.Object.Find("caption")?.GetComponent<UIText>();
        if (t != null) t.Text = text;
    }

    public void OnClick(SceneObject go)
    {
        if (go == btnClose.Object) { Dismiss(); return; }
        if (go == btnFullScreen.Object) GameSettings.SetFullScreen(!GameSettings.FullScreen);
        else if (go == btnReducedMotion.Object) GameSettings.SetReducedMotion(!GameSettings.ReducedMotion);
        else if (go == btnColourVision.Object) { GameSettings.SetColourVision(!GameSettings.ColourVision); RecolourBricks(); }
        else if (go == btnDefaults.Object) { waiting = -1; KeyBindings.ResetDefaults(); }
        else if (Nudge(go, music, GameSettings.SetMusicVolume) || Nudge(go, effects, GameSettings.SetEffectsVolume)
                 || Nudge(go, deadZone, GameSettings.SetDeadZone)) { }
        else
        {
            int i = Array.FindIndex(keyButtons, b => b.Object == go);
            if (i >= 0) StartWaiting(i);
        }
        Refresh();
    }

    static bool Nudge(SceneObject go, Level l, Action<int> set)
    {
        int v = (int)MathF.Round(l.slider.Value);
        if (go == l.less.Object) set(Math.Max(0, (v - 1) / Step * Step));
        else if (go == l.more.Object) set(Math.Min(100, v / Step * Step + Step));
        else return false;
        return true;
    }

    void StartWaiting(int i)
    {
        waiting = i;
        status.Text = string.Format(CultureInfo.InvariantCulture, WaitText, KeyBindings.Titles[i], KeyBindings.NameOf((KeyAction)i));
    }

    /// <summary>The bricks on the board take the palette at once.</summary>
    static void RecolourBricks()
    {
        var pools = ObjectPoolerManager.Instance;
        if (pools == null) return;
        foreach (var child in pools.Object.Children)
        {
            var pooler = child.GetComponent<ObjectPooler>();
            if (pooler == null) continue;
            foreach (var o in pooler.Objects)
                if (o.ActiveInHierarchy && o.GetComponent<Item>() is { } item) item.SetColor();
        }
    }

    // The key being chosen is the first one pressed after its button.
    protected override void Frame()
    {
        if (waiting < 0 || !Showing) return;
        var input = Scene.Input;
        int code = input.RawKeyPressed;
        if (code == 0) return;
        if (input.KeyPressed(InputKey.Escape))
        {
            swallowBack = true;
            waiting = -1;
            status.Text = "";
        }
        else if (KeyBindings.Bind((KeyAction)waiting, code))
        {
            waiting = -1;
            status.Text = "";
        }
        else
        {
            status.Text = string.Format(CultureInfo.InvariantCulture, ReservedText, KeyBindings.NameOfCode(code));
            return;
        }
        Refresh();
    }

    /// <summary>Enter closes, except while a key is chosen (it is the app's own key then).</summary>
    public override SceneObject? MainButton => waiting >= 0 ? null : btnClose?.Object;

    public override bool OnBackPressed()
    {
        // the Escape that kept the old key is not also the dialog's back
        if (swallowBack || waiting >= 0)
        {
            swallowBack = false;
            waiting = -1;
            Refresh();
            return true;
        }
        return base.OnBackPressed();
    }
}
