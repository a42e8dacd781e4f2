/*
 * Checks the question the desktop SDK puts up before the game may end: how it opens, looks, blocks
 * input and is answered. Start wires a real SDK into the harness and replaces the app's quit
 * action with one that counts the quit and pauses the scene. Tests then open the prompt by Escape,
 * the back key or the level grid's close, answer it by key or button, and read QuitRequested, the
 * count and the clock. Start has to come before any use of Prompt, which reads the SDK it creates.
 */
using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Sdk;

/// <summary>Leaving the game on the desktop: the native side asks "Quit Kelmor?" before anything ends.</summary>
public sealed class QuitPromptTests : IDisposable
{
    DesktopNativeSdk? sdk;
    GameHarness? h;
    /// <summary>
    /// Counts runs of the quit action, so a test can tell a quit that happened once from none or a
    /// repeat.
    /// </summary>
    int quits;

    GameHarness Start(Action<Preferences>? prepare = null)
    {
        // Made before the harness, whose beforeStart hook registers it for the scene's first SDK
        // call.
        sdk = new DesktopNativeSdk(DesktopAdsMode.Interactive, AnalyticsTable.InMemory());
        h = new GameHarness(prepare: prepare, beforeStart: g =>
        {
            NativeClasses.Register(NorvashUtil.ClassName, () => sdk);
            // What the window does on a quit: the app goes to the background (and saves), then the process ends.
            g.Scene.App.OnQuit = () => { quits++; g.Scene.SetAppPaused(true); };
        });
        return h;
    }

    public void Dispose()
    {
        // The game goes before the SDK it calls into; either is null if Start did not get that
        // far.
        h?.Dispose();
        sdk?.Dispose();
    }

    QuitPrompt Prompt => sdk!.Prompt;

    [Fact]
    public void Escape_on_the_board_asks_first_and_the_game_goes_on_running()
    {
        Start();
        h!.PressKey(InputKey.Escape);
        Assert.True(Prompt.IsShowing);
        Assert.True(Prompt.Object.ActiveInHierarchy);
        Assert.Equal(QuitPrompt.Title, Prompt.Object.FindDeep("title")!.GetComponent<UIText>()!.Text);
        Assert.False(h.Scene.App.QuitRequested);
        Assert.Equal(0, quits);
        // Two seconds without an answer must not count as one: the level is still in play and no
        // quit follows.
        h.StepSeconds(2);
        Assert.True(h.Game.IsPlaying);
        Assert.False(h.Scene.App.QuitRequested);
        // the board stands still behind the question
        Assert.Equal(0f, h.Scene.Clock.TimeScale);
    }

    [Fact]
    public void The_prompt_is_built_like_the_pause_menu_ribbon_capitals_and_room_around_each_caption()
    {
        Start();
        h!.PressKey(InputKey.Escape);
        Assert.True(Prompt.IsShowing);
        // A fresh copy of the pause menu gives the sprites to compare with. They are compared by
        // reference, so a lookalike picture loaded separately would fail.
        var menu = MenuDlgTemplate.Template.Instantiate();

        static Sprite PictureOf(SceneObject o, string name) => o.FindDeep(name)!.GetComponent<UIImage>()!.Sprite!;
        var panel = Prompt.Object.FindDeep("Panel");
        Assert.Same(menu.GetComponent<UIImage>()!.Sprite, panel!.GetComponent<UIImage>()!.Sprite);
        Assert.Same(PictureOf(menu, "ribbon"), PictureOf(panel, "ribbon"));
        var title = panel.FindDeep("ribbon")!.FindDeep("title")!.GetComponent<UIText>();
        Assert.Equal("QUIT KELMOR?", title!.Text);

        foreach (var button in new[] { Prompt.QuitButton, Prompt.StayButton })
        {
            var caption = button.Object.FindDeep("caption")!.GetComponent<UIText>();
            // Text that equals its own upper-case form is already all capitals.
            Assert.Equal(caption!.Text.ToUpperInvariant(), caption.Text);
            float width = button.GetComponent<UIRect>()!.SizeDelta.X;
            var icon = button.Object.FindDeep("icon")?.GetComponent<UIRect>();
            // Content is the caption's estimated width plus, where there is an icon, the icon and
            // a 12-unit gap. For example, a 40-unit icon and 108 units of text make 160, which in
            // a 240-unit button leaves exactly the 40 units a side that the next check demands.
            float content = (icon != null ? icon.SizeDelta.X + 12 : 0) + UIText.EstimateWidth(caption.Text, caption.FontSize, true);
            Assert.True((width - content) / 2 >= 40, $"\"{caption.Text}\" leaves {(width - content) / 2:0} units either side in its {width:0}-unit button");
        }
        Assert.Equal(QuitPrompt.ButtonSize, Prompt.QuitButton.GetComponent<UIRect>()!.SizeDelta);
        Assert.Equal(QuitPrompt.ButtonSize, Prompt.StayButton.GetComponent<UIRect>()!.SizeDelta);
        // The copy was made by this test and belongs to no dialog, so the test removes it.
        menu.Destroy();
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("keep playing")]
    public void Escape_or_keep_playing_returns_to_the_board(string how)
    {
        Start();
        h!.PressKey(InputKey.Escape);
        Assert.True(Prompt.IsShowing);
        // Escape both opens and dismisses the prompt, so this second press must act as the stay
        // button does.
        if (how == "escape") h.PressKey(InputKey.Escape);
        else h.TapOn(Prompt.StayButton);
        Assert.False(Prompt.IsShowing);
        Assert.False(Prompt.Object.ActiveInHierarchy);
        Assert.False(h.Scene.App.QuitRequested);
        // Staying must also leave no exit request pending that could end the app later.
        Assert.False(h.Scene.App.ExitAsked);
        Assert.Equal(1f, h.Scene.Clock.TimeScale);
        Assert.True(h.Game.IsPlaying);
        // A quit that was merely delayed would raise the count within this second.
        h.StepSeconds(1);
        Assert.Equal(0, quits);

        // the next Escape asks again
        h.PressKey(InputKey.Escape);
        Assert.True(Prompt.IsShowing);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("quit")]
    public void Enter_or_quit_ends_the_app_with_the_level_kept_for_the_next_start(string how)
    {
        // Picks a level other than the first, so the saved text can be recognised by its number.
        Start(_ => StorageKelmor.SetCurrLvl(3));
        h!.AimAndShoot(new Microsoft.Xna.Framework.Vector2(-1f, 3f));
        h.StepSeconds(0.5f);
        // No save exists even after a shot half a second into the turn, so whatever is found after
        // the quit was written on the way out.
        Assert.Equal("", StorageKelmor.GetCacheLvl());
        h.PressKey(InputKey.Escape);
        if (how == "enter") h.PressKey(InputKey.Enter);
        else h.TapOn(Prompt.QuitButton);
        Assert.True(h.Scene.App.QuitRequested);
        // The quit action ran once; it is also what pauses the scene, and that pause writes the
        // save read below.
        Assert.Equal(1, quits);
        Assert.False(Prompt.IsShowing);
        // the pause on the way out kept the level in play
        string saved = StorageKelmor.GetCacheLvl();
        Assert.NotEqual("", saved);
        // Spaces are stripped so that the match does not depend on how the JSON is laid out.
        Assert.Contains("\"level\":3", saved.Replace(" ", ""));
    }

    [Fact]
    public void The_level_selects_close_waits_for_the_answer()
    {
        Start();
        h!.TapOn(h!.Table.btnBack);
        var d = KelmorLevelDlg.Current;
        Assert.True(d!.Showing);

        // Closing the grid here means leaving the game, so it must raise the question and not
        // simply hide the grid.
        h.TapOn(d.btnClose);
        Assert.True(Prompt.IsShowing);
        Assert.True(d.Showing);             // the grid stays behind the question
        Assert.False(h.Scene.App.QuitRequested);
        h.TapOn(Prompt.StayButton);
        Assert.True(d.Showing);
        Assert.False(h.Scene.App.QuitRequested);
        // Gives a late quit time to appear after the player chose to stay.
        h.StepSeconds(1);
        Assert.False(h.Scene.App.QuitRequested);

        h.Back();                           // the back key there is the same close
        Assert.True(Prompt.IsShowing);
        h.PressKey(InputKey.Enter);
        // Only the answer to quit takes the grid down; staying left it open above.
        Assert.False(d.Showing);
        Assert.True(h.Scene.App.QuitRequested);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Nothing_under_the_question_takes_a_touch_or_a_key()
    {
        Start();
        h!.PressKey(InputKey.Escape);
        // Remembered because a shot that slipped through would start a turn and could change the
        // ball count.
        int balls = h.Data.balls;
        h.AimAndShoot(new Microsoft.Xna.Framework.Vector2(0, 3f));
        h.PressKey(InputKey.Space);
        // Ten frames give a leaked aim or key time to release a ball. endTurn still being true
        // means that no turn began.
        h.Step(10);
        Assert.True(h.Player.endTurn);
        Assert.Equal(0, h.ActiveBalls());
        Assert.Equal(balls, h.Data.balls);
        Assert.True(Prompt.IsShowing);
    }
}
