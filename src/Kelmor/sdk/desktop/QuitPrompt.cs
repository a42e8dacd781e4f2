using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The desktop's answer to the game's exit request: a small panel in the dialogs' style over everything,
/// "Quit Kelmor?" with Quit and Keep playing. Enter or Quit ends the program; Escape or Keep playing goes back to
/// where the player was. The game stands still while it asks, and no key or touch gets past it.
/// </summary>
public sealed class QuitPrompt : Component
{
    public const int SortOrder = 550;
    public const string Title = "Quit Kelmor?";
    public const string QuitText = "Quit", StayText = "Keep playing";
    public const string KeysText = "Enter: quit   Esc: keep playing";
    public static readonly Vector2 PanelSize = new(560, 420);

    UIButton quit, stay;
    float heldTimeScale = 1f;

    public bool IsShowing { get; private set; }
    public UIButton QuitButton => quit;
    public UIButton StayButton => stay;

    public static QuitPrompt Build(Scene scene)
    {
        var root = SdkLayer.Canvas(scene, "SdkQuitPrompt", SortOrder);
        root.SetActive(false);
        var dim = new SceneObject(scene, "Dim", root).AddComponent<UIRect>().Stretch();
        SdkLayer.Image(dim, null, new Color(0, 0, 0, 160), blocks: true);

        var panel = new SceneObject(scene, "Panel", root);
        PlayDialogKit.Panel(panel, PanelSize);
        PlayDialogKit.Label(panel, "title", Title, 48, PlayDialogKit.TextWhite, new Vector2(0, 110), new Vector2(480, 70));
        var size = new Vector2(236, 100);
        var quitButton = PlayDialogKit.Button(panel, "btnQuit", SpriteNames.ButtonRed, new Vector2(-126, -20), size, QuitText, fontSize: 36);
        var stayButton = PlayDialogKit.Button(panel, "btnStay", SpriteNames.ButtonGreen, new Vector2(126, -20), size, StayText, fontSize: 30);
        PlayDialogKit.Label(panel, "keys", KeysText, 22, PlayDialogKit.TextMuted, new Vector2(0, -130), new Vector2(500, 34));

        var prompt = root.AddComponent<QuitPrompt>(p => { p.quit = quitButton; p.stay = stayButton; });
        quitButton.Click.Add(() => prompt.Answer(true));
        stayButton.Click.Add(() => prompt.Answer(false));
        // While it asks, Escape is its own answer, and Enter the other one; nothing under it hears a key.
        scene.Input.AddBackTaker(() =>
        {
            if (prompt.IsDestroyed || !prompt.IsShowing) return false;
            prompt.Answer(false);
            return true;
        });
        scene.Input.AddKeyTaker(() =>
        {
            if (prompt.IsDestroyed || !prompt.IsShowing) return false;
            if (scene.Input.KeyPressed(InputKey.Enter)) prompt.Answer(true);
            return true;
        });
        return prompt;
    }

    /// <summary>Asks the player; a second ask while it shows changes nothing.</summary>
    public void Ask()
    {
        if (IsShowing) return;
        IsShowing = true;
        Scene.App.AskExit();
        heldTimeScale = Scene.Clock.TimeScale;
        Scene.Clock.TimeScale = 0f;
        Object.SetActive(true);
        Log.Debug("desktop SDK: asking the player whether to quit");
    }

    /// <summary>The player's answer: true quits (the app pauses and saves on the way out), false goes back.</summary>
    public void Answer(bool leave)
    {
        if (!IsShowing) return;
        IsShowing = false;
        Object.SetActive(false);
        DialogCloseClick.Note(Scene);
        if (Scene.Clock.TimeScale == 0f) Scene.Clock.TimeScale = heldTimeScale;
        SoundMgr.play(ResAssets.Instance?.sMenu, "");
        Log.Debug(leave ? "desktop SDK: the player quits" : "desktop SDK: the player keeps playing");
        Scene.App.AnswerExit(leave);
        if (leave && !Scene.App.QuitRequested) Scene.App.Quit();
    }

    protected override void Destroyed()
    {
        if (IsShowing && !Scene.App.QuitRequested) Scene.App.AnswerExit(false);
    }
}
