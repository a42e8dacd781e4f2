/*
 * Checks how buttons look while pressed, in the real dialogs of a running game and on a lone
 * label. Open prepares the saved values, Show brings the dialog up and lets it settle, and
 * ButtonOf finds the button by name in the dialog's current instance. The main test then presses
 * at the button's centre and compares its parts with the colours recorded beforehand.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

/// <summary>The press look of the dialogs' buttons: darkened once while held, the caption's outline off while
/// held and back on after, every time.</summary>
public class ButtonPressTests
{
    static GameHarness Open(string dialog) => new(prepare: p =>
    {
        p.SetInt("SignInDay", 0);
        // With no free turns left the wheel shows btnStart; the plain "wheel" case expects btnFree
        // to be active.
        if (dialog == "wheel-advert") p.SetInt("WheelFreeNum", 0);
    });

    static UIButton ButtonOf(string dialog, string button)
    {
        UIDialog? d = dialog switch
        {
            "level" => KelmorLevelDlg.Current,
            "signin" => KelmorSignInDlg.Current,
            _ => KelmorWheelDlg.Current,
        };
        return d!.Object.FindDeep(button)!.GetComponent<UIButton>()!;
    }

    static void Show(GameHarness h, string dialog)
    {
        if (dialog == "level") KelmorLevelDlg.ShowDlg();
        else if (dialog == "signin") KelmorSignInDlg.ShowDlg();
        else KelmorWheelDlg.ShowDlg();
        // One second lets the opening animation finish, so that Centre measures the button where
        // it will stay.
        h.StepSeconds(1f);
    }

    /// <summary>
    /// The middle is taken in the button's own space and then converted, so anchors and scale on
    /// the way to the screen are included.
    /// </summary>
    static Vector2 Centre(UIButton b)
    {
        var rect = b.GetComponent<UIRect>();
        var box = rect!.LocalBounds;
        return rect.LocalToScreen((box.Min + box.Max) / 2);
    }

    [Theory]
    [InlineData("level", "btnPlay")]
    [InlineData("level", "btnClose")]
    [InlineData("signin", "btnClose")]
    [InlineData("signin", "btnReward")]
    [InlineData("signin", "btnRewardMul2")]
    [InlineData("wheel", "btnClose")]
    [InlineData("wheel", "btnFree")]
    [InlineData("wheel-advert", "btnStart")]
    public void A_held_button_darkens_once_and_gets_its_caption_outline_back_after_every_press(string dialog, string name)
    {
        // "wheel-advert" differs from "wheel" only in its saved values; both open the same dialog.
        string kind = dialog.StartsWith("wheel", StringComparison.Ordinal) ? "wheel" : dialog;
        using var h = Open(dialog);
        Show(h, kind);
        var button = ButtonOf(kind, name);
        Assert.True(button.Object.ActiveInHierarchy);
        var parts = button.GetComponent<UIButtonEvent>()!.items;
        Assert.NotEmpty(parts);
        // Recorded before the first press, because both presses must darken from these colours and
        // return to them.
        var colours = parts.Select(g => g.Color).ToArray();
        var outlined = parts.Where(g => g.OutlineEffect != null).ToArray();
        Assert.All(outlined, g => Assert.True(g.OutlineEffect!.Enabled));

        // The second press shows errors that build up: darkening an unrestored colour would give
        // 0.75 × 0.75 = 0.5625 of it instead of 0.75.
        for (int press = 0; press < 2; press++)
        {
            h.PointerDown(Centre(button));
            for (int i = 0; i < parts.Count; i++)
            {
                // Alpha is scaled along with the colour. The 0.01 margin covers rounding to bytes:
                // 255 × 0.75 = 191.25 is stored as 191, or 0.749.
                var want = colours[i].ToVector4() * 0.75f;
                var got = parts[i].Color.ToVector4();
                Assert.InRange(got.X, want.X - 0.01f, want.X + 0.01f);
                Assert.InRange(got.W, want.W - 0.01f, want.W + 0.01f);
            }
            Assert.All(outlined, g => Assert.False(g.OutlineEffect!.Enabled));

            h.PointerMove(new Vector2(4, 640));   // slid off the button: let go without a click
            h.PointerUp(new Vector2(4, 640));
            Assert.Equal(colours, parts.Select(g => g.Color).ToArray());
            Assert.All(outlined, g => Assert.True(g.OutlineEffect!.Enabled));
        }
    }

    [Fact]
    public void A_label_views_stroke_switches_back_on_and_takes_a_colour_while_off()
    {
        var o = new SceneObject("view");
        var label = o.AddComponent<UIText>();
        o.AddComponent<UIOutline>();
        var view = o.AddComponent<UITextView>(v => v.label = label);

        view.EnableStroke(false);
        Assert.Null(label.Outline);
        // A colour set while the stroke is off has to be kept and appear when it is switched on.
        view.SetStroke(Color.Red);
        view.EnableStroke(true);
        Assert.NotNull(label.Outline);
        Assert.Equal(Color.Red, label.Outline.Color);
    }
}
