using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.PlayDialogKit;

namespace Kelmor;

/// <summary>
/// The revive offer: stage ribbon, the question, the countdown on a round plate, the revive button with the advert
/// mark and a quiet skip below it, over the board dimmed as under every dialog.
/// </summary>
public static class ReviveDlgTemplate
{
    public static readonly Vector2 Size = new(560, 560);
    /// <summary>High enough that the native advert box under it stays clear of the control row.</summary>
    public const float CentreY = 200f;

    public static readonly Template Template = new("KelmorReviveDlg", Build) { Active = false };

    static void Build(SceneObject o)
    {
        Panel(o, Size, CentreY);
        GameOverDlgTemplate.AdvertSlot(o, Size.Y);
        var title = Ribbon(o, "STAGE 1", 280, 500);
        Label(o, "question", "CONTINUE?", 44, TextWhite, new Vector2(0, 175), new Vector2(480, 60));

        Image(o, "timerDisc", SpriteNames.RoundYellow, new Vector2(0, 50), new Vector2(190));
        var timerLabel = Label(o, "timerLabel", "5", 110, TextWhite, new Vector2(0, 55), new Vector2(180, 140));

        var btnRevive = Button(o, "btnRevive", SpriteNames.ButtonGreen, new Vector2(0, -110), new Vector2(420, 112), "REVIVE", SpriteNames.IconVideo, 44);

        var btnPass = Node(o, "btnPass", new Vector2(0, -215), new Vector2(300, 60));
        var passText = btnPass.AddComponent<UIText>(t =>
        {
            t.Text = "No, thanks";
            t.FontSize = 32;
            t.Bold = true;
            t.Color = TextMuted;
        });
        var pass = btnPass.AddComponent<UIButton>(b => b.Transition = UITransition.ColorTint);
        pass.TargetGraphic = passText;

        o.AddComponent<KelmorReviveDlg>(d =>
        {
            d.title = title;
            d.timerLabel = timerLabel;
            d.btnPass = btnPass;
            d.btnRevive = btnRevive.Object;
        });
    }
}
