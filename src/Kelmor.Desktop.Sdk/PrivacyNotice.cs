using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// What the desktop build shows for the pause menu's "Privacy": what the game keeps and where. A panel in the
/// dialogs' style over everything; OK, Enter or Escape closes it and the menu under it is as it was.
/// </summary>
public sealed class PrivacyNotice : Component
{
    public const int SortOrder = 540;
    public const string Title = "Privacy";
    public static readonly Vector2 PanelSize = new(620, 760);

    // set by Build
    UIText body = null!;
    UIButton ok = null!;

    public bool IsShowing { get; private set; }
    public UIButton OkButton => ok;
    public string Text => body.Text;

    /// <summary>The notice for a store kept in <paramref name="file"/> (null: kept in memory only, as in tests).</summary>
    public static string NoticeText(string? file)
    {
        string where = string.IsNullOrEmpty(file)
            ? "in the game's data folder on this computer."
            : "in the game's data folder on this computer:\n" + (Path.GetDirectoryName(file) ?? file);
        return "Kelmor keeps your progress (levels reached, stars, coins, power-ups and the level you are playing) "
            + "and its analytics (when levels start and end, which adverts were watched) " + where + "\n\n"
            + "Progress and analytics stay on this machine: nothing is sent anywhere, and there is no account. "
            + "The game's log is kept there too. Deleting that folder forgets everything.";
    }

    public static PrivacyNotice Build(Scene scene)
    {
        var root = SdkLayer.Canvas(scene, "SdkPrivacy", SortOrder);
        root.SetActive(false);
        var dim = new SceneObject(scene, "Dim", root).AddComponent<UIRect>().Stretch();
        SdkLayer.Image(dim, null, new Color(0, 0, 0, 160), blocks: true);

        var panel = new SceneObject(scene, "Panel", root);
        PlayDialogKit.Panel(panel, PanelSize);
        PlayDialogKit.Ribbon(panel, "PRIVACY", PanelSize.Y / 2, 460);
        var text = PlayDialogKit.Label(panel, "body", "", 26, PlayDialogKit.TextWhite, new Vector2(0, 40), new Vector2(540, 520));
        text.Wrap = true;
        var okButton = PlayDialogKit.Button(panel, "btnOk", SpriteNames.ButtonGreen, new Vector2(0, -296), new Vector2(260, 100), "OK", SpriteNames.IconCheck);

        var notice = root.AddComponent<PrivacyNotice>(n => { n.body = text; n.ok = okButton; });
        okButton.Click.Add(notice.Close);
        scene.Input.AddBackTaker(() =>
        {
            if (notice.IsDestroyed || !notice.IsShowing) return false;
            notice.Close();
            return true;
        });
        scene.Input.AddKeyTaker(() =>
        {
            if (notice.IsDestroyed || !notice.IsShowing) return false;
            if (scene.Input.KeyPressed(InputKey.Enter)) notice.Close();
            return true;
        });
        return notice;
    }

    public void Show(string? file)
    {
        body.Text = NoticeText(file);
        IsShowing = true;
        Object.SetActive(true);
    }

    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Object.SetActive(false);
        DialogCloseClick.Note(Scene);
        SoundMgr.play(ResAssets.Instance?.sMenu, "");
    }
}
