/*
 * Builds the how-to-play dialog's object tree in code. Template holds Build, which lays out the
 * panel, one row per entry in Lines, the key hints and the two buttons, and then attaches
 * KelmorTutorialDlg. Both buttons end in that component's ButClose, so it has to exist before they
 * are wired.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.PlayDialogKit;

namespace Kelmor;

/// <summary>How to play: five short lines, each with the picture it talks about, the keys, and two ways to close.</summary>
public static class TutorialDlgTemplate
{
    public static readonly Vector2 Size = new(620, 960);

    public static readonly Template Template = new("KelmorTutorialDlg", Build) { Active = false };

    static readonly (string Sprite, string Text)[] Lines =
    {
        (SpriteNames.TutorialHand, "Drag to aim, let go to shoot every ball."),
        (SpriteNames.BrickBlue, "Each hit takes one off a brick. At zero it breaks."),
        (SpriteNames.PlusBall, "Touch the green ring for one more ball."),
        (SpriteNames.LaserCross, "Lasers and bombs clear rows and columns."),
        (SpriteNames.BrickRed, "Clear the board before a brick reaches the bottom!"),
    };

    static void Build(SceneObject o)
    {
        Panel(o, Size);
        Ribbon(o, "HOW TO PLAY", 480, 520);
        var btnClose = CloseButton(o, new Vector2(276, 446));

        for (int i = 0; i < Lines.Length; i++)
        {
            // Row centres fall at 350, 226, 102, -22 and -146. Rows are 112 high on a step of 124,
            // which leaves gaps of 12; a sixth row would be centred at -270 and run into the key
            // hints at -300.
            float y = 350 - i * 124;
            var row = Image(o, "row" + i, SpriteNames.PanelInner, new Vector2(0, y), new Vector2(540, 112));
            var (sprite, text) = Lines[i];
            var pic = Image(row.Object, "pic", sprite, new Vector2(-206, 0), new Vector2(84));
            // Only the two brick pictures carry a label: "3" on the blue one, "!" on the red.
            if (sprite == SpriteNames.BrickBlue || sprite == SpriteNames.BrickRed)
                Label(pic.Object, "number", sprite == SpriteNames.BrickBlue ? "3" : "!", 40, TextWhite, Vector2.Zero, new Vector2(84));
            var line = Label(row.Object, "text", text, 28, TextWhite, new Vector2(50, 0), new Vector2(400, 100), TextAlign.Left);
            line.Wrap = true;
        }

        var keys = Label(o, "keys", KeyHints.Tutorial, 22, TextMuted, new Vector2(0, -300), new Vector2(540, 84));
        keys.Wrap = true;
        keys.Object.AddComponent<DeviceHint>(h => { h.keys = KeyHints.TutorialKeys; h.pad = KeyHints.PadTutorial; });

        var btnOk = Button(o, "btnOk", SpriteNames.ButtonGreen, new Vector2(0, -400), new Vector2(320, 104), "GOT IT", SpriteNames.IconCheck);

        var dlg = o.AddComponent<KelmorTutorialDlg>(d => d.btnOk = btnOk);
        foreach (var b in new[] { btnClose, btnOk })
        {
            // Added once the button exists, because UIButtonEvent checks for a UIButton when it is
            // created and hooks the press itself if there is none.
            b.Object.AddComponent<UIButtonEvent>();
            b.Click.Add(dlg.ButClose);
        }
    }
}
