using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The desktop's answer to the game's exit request: a small dialog of the house kit over everything,
/// "QUIT KELMOR?" with QUIT and KEEP PLAYING. Enter or Quit ends the program; Escape or Keep playing goes back to
/// where the player was. The game stands still while it asks, and no key or touch gets past it.
/// </summary>
public sealed class QuitPrompt : Component
{
    public const int SortOrder = 550;
    public const string Title = "QUIT KELMOR?";
    public const string QuitText = "QUIT", StayText = "KEEP PLAYING";
    public const string KeysText = "Enter: quit   Esc: keep playing";
    public static readonly Vector2 PanelSize = new(560, 480);
    /// <summary>The two buttons, one over the other as in the pause menu, each wide enough for its caption.</summary>
    public static readonly Vector2 ButtonSize = new(400, 104);
    public const float QuitY = 70, StayY = -50;

    UIButton quit = null!, stay = null!; // set by Build
    float heldTimeScale = 1f;

    public bool IsShowing { get; private set; }
    public UIButton QuitButton => quit;
    public UIButton StayButton => stay;

    public static QuitPrompt Build(Scene scene)
    {
        var root = SdkLayer.Canvas(scene, "SdkQuitPrompt", SortOrder);
        root.SetActive(false);
        var dim = new SceneObject(scene, "Dim", root).AddComponent<UIRect>().Stretch();
        // as dark as a dialog's backdrop
        SdkLayer.Image(dim, null, new Color(0f, 0f, 0f, 0.75f), blocks: true);

        // Built from the dialogs' own kit: the panel, the title ribbon, buttons with room around their captions.
        var panel = new SceneObject(scene, "Panel", root);
        PlayDialogKit.Panel(panel, PanelSize);
        PlayDialogKit.Ribbon(panel, Title, PanelSize.Y / 2, 500);
        var quitButton = PlayDialogKit.Button(panel, "btnQuit", SpriteNames.ButtonRed, new Vector2(0, QuitY), ButtonSize, QuitText, fontSize: 40);
        var stayButton = PlayDialogKit.Button(panel, "btnStay", SpriteNames.ButtonGreen, new Vector2(0, StayY), ButtonSize, StayText, fontSize: 36);
        PlayDialogKit.Label(panel, "keys", KeysText, 22, PlayDialogKit.TextMuted, new Vector2(0, -165), new Vector2(500, 34));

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
