/*
 * Plays the built game scene through encoded SDL events, with simulated frames instead of a
 * window. Send records the events, routes them through the pump and steps the scene once; Key and
 * Click are built on it. The constructor swaps Preferences.Shared for an in-memory store before it
 * builds the scene, and Dispose puts the earlier one back. Sdk is shared by the tests, and the
 * quit prompt is read from it.
 */
using Kelmor.Desktop.Input;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Tests;

/// <summary>The game scene fed through the desktop's own input path (SDL events → pump → scene), headless.</summary>
public sealed class GameInputTests : IDisposable
{
    // One desktop native side for the process: the SDK's handle is made once and kept.
    static readonly DesktopNativeSdk Sdk = MakeSdk();

    /// <summary>
    /// The registered factory hands out this same object each time, so the prompt the tests inspect
    /// is the one the game shows.
    /// </summary>
    static DesktopNativeSdk MakeSdk()
    {
        var sdk = new DesktopNativeSdk(DesktopAdsMode.Reward, AnalyticsTable.InMemory());
        NativeClasses.Register(NorvashUtil.ClassName, () => sdk);
        return sdk;
    }

    /// <summary>
    /// Field initializers run before the constructor body, so this still catches the preferences
    /// that were in place earlier.
    /// </summary>
    readonly Preferences before = Preferences.Shared;
    readonly Preferences store = Preferences.InMemory();
    readonly Scene scene;
    /// <summary>
    /// Points and pixels are equal, so event coordinates are screen pixels without scaling.
    /// </summary>
    readonly InputPump pump = new() { WindowPoints = new Point(720, 1280), WindowPixels = new Point(720, 1280) };

    public GameInputTests()
    {
        // Touching the static field makes sure the native class is registered before the scene is
        // built.
        _ = Sdk;
        Preferences.Shared = store;
        scene = new Scene();
        scene.Screen.Width = 720; scene.Screen.Height = 1280;
        GameScene.Build(scene);
        Step(10);
    }

    public void Dispose()
    {
        // Shared is put back first, so it never points at a disposed store.
        Preferences.Shared = before;
        store.Dispose();
    }

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Step(1f / 60f);
    }

    /// <summary>
    /// The events given together fall into one frame; separate calls fall into separate frames.
    /// </summary>
    void Send(params byte[][] events)
    {
        var r = new SdlEventRecorder();
        foreach (var e in events) r.Record(e);
        var list = new List<RawEvent>();
        r.Drain(list);
        pump.Route(list, scene);
        Step();
    }

    /// <summary>
    /// Press and release are sent in two frames, as the back key acts on release.
    /// </summary>
    void Key(int sym)
    {
        Send(SdlEvents.Key(true, sym));
        Send(SdlEvents.Key(false, sym));
    }

    static Vector2 Centre(Component ui)
    {
        var rect = ui.GetComponent<UIRect>();
        var b = rect!.LocalBounds;
        return rect.LocalToScreen((b.Min + b.Max) / 2);
    }

    /// <summary>
    /// The motion comes first to put the pointer over the control; the tap then begins and ends
    /// within one frame.
    /// </summary>
    void Click(Component ui)
    {
        var at = Centre(ui);
        Send(SdlEvents.Motion((int)at.X, (int)at.Y), SdlEvents.Button(true, (int)at.X, (int)at.Y), SdlEvents.Button(false, (int)at.X, (int)at.Y));
    }

    [Fact]
    public void Escape_on_the_board_asks_and_Escape_again_goes_back_to_play()
    {
        Key(SdlNative.SDLK_ESCAPE);
        Assert.True(Sdk.Prompt.IsShowing);
        Assert.False(scene.App.QuitRequested);
        // One simulated second passes with the prompt open, and the game must still count as
        // playing.
        Step(60);
        Assert.True(KelmorActivity.Instance!.IsPlaying);
        Key(SdlNative.SDLK_ESCAPE);
        Assert.False(Sdk.Prompt.IsShowing);
        Assert.False(scene.App.QuitRequested);
    }

    [Fact]
    public void Backspace_in_the_level_field_only_edits_it()
    {
        Click(KelmorActivity.Instance!.table.btnBack);
        var d = KelmorLevelDlg.Current;
        Assert.True(KelmorLevelDlg.IsShown());
        Click(d!.btnLvl);
        Assert.True(d.btnLvl.IsFocused);
        // MonoGame's text input gives the characters; the key events come through the event watch beside them
        foreach (char c in "12") scene.Input.QueueText(c);
        Step();
        // The key and its character arrive by separate paths. Handled rightly, "12" loses one
        // character; if the release also counted as back, the dialog would close or the prompt
        // appear.
        Send(SdlEvents.Key(true, SdlNative.SDLK_BACKSPACE));
        scene.Input.QueueText('\b');
        Send(SdlEvents.Key(false, SdlNative.SDLK_BACKSPACE));
        Step(5);
        Assert.Equal("1", d.btnLvl.Text);
        Assert.True(d.Showing);
        Assert.False(Sdk.Prompt.IsShowing);
        Assert.False(scene.App.QuitRequested);
    }

    [Fact]
    public void The_wheel_over_the_level_select_moves_its_rows()
    {
        Click(KelmorActivity.Instance!.table.btnBack);
        var grid = KelmorLevelDlg.Current!.gridList;
        Assert.Equal(0, grid.ShownRows[0].Index);
        var at = Centre(grid);
        Send(SdlEvents.Motion((int)at.X, (int)at.Y), SdlEvents.Wheel(-3));
        Step(40);
        // three notches towards the end: three rows on, smoothly, with nothing pressed
        Assert.Equal(3 * (grid.RowHeight + grid.Spacing), grid.ScrollPosition, 1);
        Assert.Equal(3, grid.ShownRows[0].Index);
        // more notches than rows above: it knocks past the top, gives a little, and settles there
        Send(SdlEvents.Wheel(5));
        float least = grid.ScrollPosition;
        // The overshoot is gone once the list settles, so the lowest position is followed frame by
        // frame.
        for (int i = 0; i < 90; i++) { Step(); least = Math.Min(least, grid.ScrollPosition); }
        // Five notches up from row three aim two rows past the top; the list may give at most half
        // a row, but must visibly move.
        Assert.InRange(least, -grid.RowHeight * 0.5f, -5f);
        Assert.Equal(0, grid.ScrollPosition);
    }
}
