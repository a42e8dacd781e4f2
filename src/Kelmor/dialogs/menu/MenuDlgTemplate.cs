/*
 * Builds the pause menu's object tree in code and hands its controls to KelmorMenuDlg. The dialog
 * component is added near the end, once the buttons its fields refer to exist. Most buttons are
 * told apart in the dialog's OnClick, while the privacy link is connected directly to its own
 * handler. The sound button gets two extra components, which the dialog looks up to show the
 * current mute state.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.PlayDialogKit;

namespace Kelmor;

/// <summary>The pause menu: continue, restart, levels, how to play and the sound switch, a close button, the privacy link and the keys.</summary>
public static class MenuDlgTemplate
{
    public static readonly Vector2 Size = new(560, 860);

    public static readonly Template Template = new("KelmorMenuDlg", Build) { Active = false };

    static void Build(SceneObject o)
    {
        Panel(o, Size);
        Ribbon(o, "PAUSED", 430, 460);
        var btnClose = CloseButton(o, new Vector2(246, 396));
        // Mirrors the close button at the other corner. At 88 units wide and centred at 246, it
        // reaches 290, 10 past the panel's half width of 280.
        var btnSettings = Button(o, "btnSettings", SpriteNames.RoundBlue, new Vector2(-246, 396), new Vector2(88, 88), icon: SpriteNames.IconSettings);

        var size = new Vector2(420, 104);
        // The first four buttons are 120 apart, leaving 16 between them at 104 high. The sound
        // switch sits 134 below the last, a gap of 30 that sets it off from the ways out of the
        // menu.
        var btnContinue = Button(o, "btnContinue", SpriteNames.ButtonGreen, new Vector2(0, 272), size, "CONTINUE", SpriteNames.IconPlay);
        var btnReset = Button(o, "btnReset", SpriteNames.ButtonYellow, new Vector2(0, 152), size, "RESTART", SpriteNames.IconReplay);
        var btnLevel = Button(o, "btnLevel", SpriteNames.ButtonBlue, new Vector2(0, 32), size, "LEVELS", SpriteNames.IconLevels);
        var btnTutorial = Button(o, "btnTutorial", SpriteNames.ButtonBlue, new Vector2(0, -88), size, "HOW TO PLAY", SpriteNames.IconHelp);
        var btnSound = Button(o, "btnSound", SpriteNames.ButtonBlue, new Vector2(0, -222), size, KelmorMenuDlg.SoundOnText, SpriteNames.IconSoundOn);

        // Button made the icon and the caption: both were given.
        var icon = btnSound.Object.Find("icon")!.GetComponent<UIImage>()!;
        // Placed on the icon, a child of the button: SetBtnSound searches the children for it. The
        // first picture and caption are only a start, since OnShown sets both from the stored mute
        // setting.
        icon.Object.AddComponent<ToggleImage>(t =>
        {
            t.img = icon;
            t.open = Pic(SpriteNames.IconSoundOn);
            t.close = Pic(SpriteNames.IconSoundOff);
        });
        var caption = btnSound.Object.Find("caption")!.GetComponent<UIText>();
        // Must be on the button object itself, because SetBtnSound looks for it there and not
        // among the children.
        btnSound.Object.AddComponent<UITextView>(v => v.label = caption);

        var privacy = Node(o, "btnPrivacy", new Vector2(0, -310), new Vector2(240, 44));
        var privacyText = privacy.AddComponent<UIText>(t =>
        {
            t.Text = "Privacy";
            t.FontSize = 26;
            t.Bold = true;
            t.Color = TextMuted;
        });
        var privacyButton = privacy.AddComponent<UIButton>(b => b.Transition = UITransition.ColorTint);
        // The link has no picture behind it, so its text takes the press tint.
        privacyButton.TargetGraphic = privacyText;
        privacy.AddComponent<UIButtonEvent>();

        var keys = Label(o, "keys", KeyHints.Menu, 22, TextMuted, new Vector2(0, -370), new Vector2(500, 64));
        keys.Wrap = true;
        keys.Object.AddComponent<DeviceHint>(h => { h.keys = KeyHints.MenuKeys; h.pad = KeyHints.PadMenu; });

        var menu = o.AddComponent<KelmorMenuDlg>(d =>
        {
            d.btnReset = btnReset;
            d.btnTutorial = btnTutorial;
            d.btnSound = btnSound;
            d.btnLevel = btnLevel;
            d.btnContinue = btnContinue;
            d.btnClose = btnClose;
            d.btnSettings = btnSettings;
        });
        // KelmorMenuDlg has no field for this button and OnClick does not know it, so the click is
        // bound here, after the dialog exists.
        privacyButton.Click.Add(menu.OnBtnPrivacy);
    }
}
