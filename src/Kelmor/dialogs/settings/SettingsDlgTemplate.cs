/*
 * Builds the settings dialog's widgets in code, top to bottom, under one root object. Build is the
 * recipe behind Template, which KelmorSettingsDlg.ShowDlg opens through ResKelmor.laySettings.
 * LevelRow makes each slider row, and the finished widgets are handed to a KelmorSettingsDlg on
 * the same root, which wires the clicks. Captions and values set here are placeholders: the
 * dialog's OnShown calls Refresh, which writes the current settings over them.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.PlayDialogKit;

namespace Kelmor;

/// <summary>
/// The settings panel: three levels (music, effects, the stick's dead zone) each with a slider and − and + buttons,
/// three switches (full screen, reduced motion, colour-vision colours), the table of keys in two columns with the
/// defaults button, and a line for what the panel is waiting for.
/// </summary>
public static class SettingsDlgTemplate
{
    public static readonly Vector2 Size = new(660, 1180);

    public static readonly Template Template = new("KelmorSettingsDlg", Build) { Active = false };

    static void Build(SceneObject o)
    {
        Panel(o, Size);
        Ribbon(o, "SETTINGS", 560, 460);
        var btnClose = CloseButton(o, new Vector2(296, 526));

        var music = LevelRow(o, "music", "Music", 440, 100);
        var effects = LevelRow(o, "effects", "Effects", 355, 100);
        // This slider ends at MaxDeadZone, not 100, yet its label prints the value itself, so the
        // knob at the far right reads MaxDeadZone %.
        var deadZone = LevelRow(o, "deadZone", "Stick rest", 270, GameSettings.MaxDeadZone);

        var toggle = new Vector2(560, 74);
        var btnFullScreen = Button(o, "btnFullScreen", SpriteNames.ButtonBlue, new Vector2(0, 175), toggle, "Full screen: Off", fontSize: 30);
        var btnReducedMotion = Button(o, "btnReducedMotion", SpriteNames.ButtonBlue, new Vector2(0, 90), toggle, "Reduced motion: Off", fontSize: 30);
        var btnColourVision = Button(o, "btnColourVision", SpriteNames.ButtonBlue, new Vector2(0, 5), toggle, "Colour-vision colours: Off", fontSize: 30);

        Label(o, "keysTitle", "KEYS", 28, TextGold, new Vector2(0, -62), new Vector2(400, 40));
        var keys = new UIButton[KeyBindings.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            // Indices 0 to 4 fill the left column and 5 to 9 the right: i = 7 gives col 160 and y
            // = -112 - 2 * 64 = -240. An eleventh key would land on top of key 5, so the layout
            // holds ten at most.
            float col = i < 5 ? -160 : 160, y = -112 - (i % 5) * 64;
            Label(o, "keyTitle" + i, KeyBindings.Titles[i], 22, TextMuted, new Vector2(col - 80, y), new Vector2(150, 50), TextAlign.Left);
            // The array index is the KeyAction: the dialog casts it back to name and rebind the
            // key, so this order must match the enum's.
            keys[i] = Button(o, "btnKey" + i, SpriteNames.ButtonYellow, new Vector2(col + 78, y), new Vector2(164, 56), "?", fontSize: 22);
        }
        var btnDefaults = Button(o, "btnDefaults", SpriteNames.ButtonGreen, new Vector2(0, -460), new Vector2(320, 72), "DEFAULT KEYS", fontSize: 28);
        var status = Label(o, "status", "", 22, TextWhite, new Vector2(0, -530), new Vector2(600, 40));

        // The dialog has to sit on the root itself: Open looks for it there on the new instance
        // and throws if it finds none.
        var dlg = o.AddComponent<KelmorSettingsDlg>(d =>
        {
            d.btnClose = btnClose;
            d.btnFullScreen = btnFullScreen;
            d.btnReducedMotion = btnReducedMotion;
            d.btnColourVision = btnColourVision;
            d.btnDefaults = btnDefaults;
            d.music = music;
            d.effects = effects;
            d.deadZone = deadZone;
            d.keyButtons = keys;
            d.status = status;
        });
        // LevelRow has already given the less and more buttons their UIButtonEvent, so they are
        // left out here.
        foreach (var b in new[] { btnClose, btnFullScreen, btnReducedMotion, btnColourVision, btnDefaults }.Concat(keys))
            b.Object.AddComponent<UIButtonEvent>();
    }

    /// <summary>A title, −, a slider from 0 to <paramref name="max"/>, + and the value in percent.</summary>
    static KelmorSettingsDlg.Level LevelRow(SceneObject panel, string name, string title, float y, float max)
    {
        var row = Node(panel, name, new Vector2(0, y), new Vector2(620, 76));
        Label(row, "title", title, 26, TextWhite, new Vector2(-236, 0), new Vector2(150, 50), TextAlign.Left);
        var less = Button(row, "less", SpriteNames.RoundBlue, new Vector2(-122, 0), new Vector2(64, 64), "-", fontSize: 34);
        var more = Button(row, "more", SpriteNames.RoundBlue, new Vector2(172, 0), new Vector2(64, 64), "+", fontSize: 34);
        var value = Label(row, "value", "100 %", 24, TextGold, new Vector2(258, 0), new Vector2(100, 44));
        less.Object.AddComponent<UIButtonEvent>();
        more.Object.AddComponent<UIButtonEvent>();

        // The strip spans x from -90 to 140 and just meets the 64-wide buttons centred at -122 and
        // 172; a wider one would overlap them.
        var strip = Node(row, "slider", new Vector2(25, 0), new Vector2(230, 56));
        // the whole strip takes the press, so the finger need not find the knob
        strip.AddComponent<UIImage>(i => { i.Sprite = Pic(SpriteNames.White); i.Color = new Color(0, 0, 0, 0); });
        Image(strip, "track", SpriteNames.ProgressBack, Vector2.Zero, new Vector2(210, 18));
        var fillArea = new SceneObject("fillArea", strip);
        // Shrinking the 230 x 56 strip by 20 and 38 gives 210 x 18, the track's size, so the two
        // must change together.
        fillArea.AddComponent<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = new Vector2(-20, -38); });
        var fill = new SceneObject("fill", fillArea);
        var fillRect = fill.AddComponent<UIRect>(r => r.Stretch());
        fill.AddComponent<UIImage>(i => { i.Sprite = Pic(SpriteNames.ProgressFill); i.Kind = UIImageKind.Sliced; i.RaycastTarget = false; });
        var area = new SceneObject("handleArea", strip);
        area.AddComponent<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = new Vector2(-20, 0); });
        var handle = new SceneObject("handle", area);
        // Only the height stretches: 56 - 16 = 40 equals the width, which keeps the knob round.
        var handleRect = handle.AddComponent<UIRect>(r => { r.AnchorMin = new Vector2(0.5f, 0); r.AnchorMax = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(40, -16); });
        handle.AddComponent<UIImage>(i => { i.Sprite = Pic(SpriteNames.RoundBlue); i.RaycastTarget = false; });
        var slider = strip.AddComponent<UISlider>(s =>
        {
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.Transition = UITransition.None;
            s.MaxValue = max;
            s.WholeNumbers = true;
        });
        return new KelmorSettingsDlg.Level { slider = slider, less = less, more = more, value = value };
    }
}
