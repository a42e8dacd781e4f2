/*
 * Works the settings panel by taps, raw key presses and a controller, and checks what takes
 * effect, what is stored and how it looks. Level starts a small board over a given store,
 * OpenFromMenu reaches the panel through the pause menu, and PressRawKey plays a key as both a
 * host code and a game key. The restart tests open one database file twice and close the harness
 * before the store each time. The key bindings are static, so the constructor and Dispose set
 * their defaults around each test.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Dialogs;

/// <summary>The settings panel, pressed as a player presses it, and what it keeps in the real store.</summary>
public sealed class SettingsDlgTests : IDisposable
{
    // Key codes standing in for the host's: the defaults in the order of the actions, and the app's own Escape.
    static readonly int[] Defaults = { 101, 102, 103, 104, 105, 106, 107, 108, 109, 110 };
    /// <summary>
    /// Escape is passed to SetDefaults as a key of the app, so no action may take it. Q is in
    /// neither list and is free to be chosen.
    /// </summary>
    const int Escape = 27, Q = 113;

    /// <summary>
    /// A new folder for each test, as xUnit builds the class anew every time, so no test reads
    /// settings stored by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("kelmor-settings-").FullName;
    string DbPath => Path.Combine(dir, "kelmor.db");

    /// <summary>
    /// The naming function turns a code into a caption, 105 into "k105", so that a test can tell
    /// from a button's text which key it holds.
    /// </summary>
    public SettingsDlgTests() => KeyBindings.SetDefaults(Defaults, c => "k" + c, new[] { Escape });

    public void Dispose()
    {
        // Drops this class's naming function again, because the bindings are static and would
        // carry it into tests that run later.
        KeyBindings.SetDefaults(Defaults, null, new[] { Escape });
        // A database file that is still open can block the deletion. A leftover temporary folder
        // should not fail the test, so the IOException is swallowed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static GameHarness Level(Preferences? store) =>
        new(store: store, prepare: _ => Store(Make(6, 3, 1000, Brick(0, 0, 9), Brick(0, 4, 12))));

    /// <summary>Pauses and opens the settings from the menu's own button.</summary>
    static KelmorSettingsDlg OpenFromMenu(GameHarness h)
    {
        h.TapOn(h.Table.btnPause);
        var menu = KelmorMenuDlg.Current;
        Assert.True(menu!.Showing);
        h.StepSeconds(0.3f);                                  // its pop-in is over
        h.TapOn(menu.btnSettings);
        var d = KelmorSettingsDlg.Current;
        Assert.True(d!.Showing);
        Assert.True(menu.Showing, "the menu stays under the settings");
        h.StepSeconds(0.3f);
        return d;
    }

    static void PressRawKey(GameHarness h, int code, InputKey key = InputKey.None)
    {
        // The raw code and the game key are queued for the same step, so the panel and the
        // ordinary input both get to see the press. The release follows in a step of its own.
        h.Scene.Input.QueueRawKey(code);
        h.Scene.Input.QueueKey(key, true);
        h.Step();
        h.Scene.Input.QueueKey(key, false);
        // Escape also arrives as a back request. Queuing it here means that a panel which did not
        // use up the Escape would close, and the test would notice.
        if (key == InputKey.Escape) h.Scene.Input.QueueBack();
        h.Step();
    }

    [Fact]
    public void Every_setting_is_in_force_at_once_and_survives_a_restart_through_the_store_file()
    {
        var store = Preferences.OpenFile(DbPath);
        using (var h = Level(store))
        {
            var d = OpenFromMenu(h);
            h.TapOn(d.music.less);
            h.TapOn(d.music.less);
            // Each tap takes off 10, so two bring 100 to 80. The sound manager holds the same
            // value as a fraction, 0.8.
            Assert.Equal(80, GameSettings.MusicVolume);
            Assert.Equal(0.8f, SoundMgr.s_MusicVolume, 3);
            h.TapOn(d.effects.less);
            Assert.Equal(0.9f, SoundMgr.s_SoundVolume, 3);
            h.TapOn(d.deadZone.more);
            Assert.Equal(0.3f, h.Scene.Input.Pad.DeadZone, 3);
            h.TapOn(d.btnFullScreen);
            h.TapOn(d.btnReducedMotion);
            h.TapOn(d.btnColourVision);
            Assert.Equal("Full screen: On", d.btnFullScreen.Object.Find("caption")!.GetComponent<UIText>()!.Text);
            // Shoot takes Recall's key, and Recall takes Shoot's: nothing is left without one
            h.TapOn(d.keyButtons[(int)KeyAction.Shoot]);
            Assert.Equal(KeyAction.Shoot, d.Waiting);
            // 105 is the default of Recall, and Shoot starts with 103. Choosing a key that is in
            // use swaps the two, so Shoot ends with 105 and Recall with 103.
            PressRawKey(h, 105);
            Assert.Null(d.Waiting);
            Assert.Equal(105, KeyBindings.KeyOf(KeyAction.Shoot));
            Assert.Equal(103, KeyBindings.KeyOf(KeyAction.Recall));
            Assert.Equal("k105", d.keyButtons[(int)KeyAction.Shoot].Object.Find("caption")!.GetComponent<UIText>()!.Text);
            GameSettings.NoteWindowSize(800, 900);      // the window was given a new size
        }
        // Closed only after the harness is gone, and before the file is opened again, so the
        // second run can learn the values from the file alone.
        store.Dispose();

        // a restart: everything read back from the file
        store = Preferences.OpenFile(DbPath);
        using (var h = Level(store))
        {
            Assert.Equal(80, GameSettings.MusicVolume);
            Assert.Equal(90, GameSettings.EffectsVolume);
            Assert.Equal(0.8f, SoundMgr.s_MusicVolume, 3);
            Assert.Equal(0.9f, SoundMgr.s_SoundVolume, 3);
            Assert.Equal(30, GameSettings.DeadZone);
            Assert.Equal(0.3f, h.Scene.Input.Pad.DeadZone, 3);
            Assert.True(GameSettings.FullScreen);
            Assert.True(GameSettings.ReducedMotion);
            Assert.True(GameSettings.ColourVision);
            Assert.Equal((800, 900), GameSettings.WindowSize);
            Assert.Equal(105, KeyBindings.KeyOf(KeyAction.Shoot));
            Assert.Equal(103, KeyBindings.KeyOf(KeyAction.Recall));
            // The number of sounds so far, so that Skip below leaves just those made while tapping
            // through to the panel.
            int played = h.Audio.Played.Count;
            var d = OpenFromMenu(h);
            // the buttons' clicks sound at the effects level the player left
            var clicks = h.Audio.Played.Skip(played).ToList();
            Assert.NotEmpty(clicks);
            Assert.All(clicks, v => Assert.Equal(0.9f, v.Volume0, 3));
            Assert.Equal(80f, d.music.slider.Value);
            Assert.Equal("80 %", d.music.value.Text);

            // the defaults button puts every key back
            h.TapOn(d.btnDefaults);
            // The keys 105 and 103 were still swapped when the button was tapped, so this is a
            // real change and not a state that held anyway.
            Assert.True(KeyBindings.IsDefault);
        }
        store.Dispose();
    }

    // A number or a text under a setting's key that the game cannot use.
    public static TheoryData<string, int?, string?> Unreadable() => new()
    {
        { GameSettings.KeyMusic, 500, null },
        { GameSettings.KeyMusic, -1, null },
        { GameSettings.KeyEffects, null, "loud" },
        { GameSettings.KeyDeadZone, 95, null },
        { GameSettings.KeyFullScreen, 2, null },
        { GameSettings.KeyReducedMotion, 7, null },
        { GameSettings.KeyColourVision, null, "on" },
        { GameSettings.KeyWindow, null, "huge" },
        { GameSettings.KeyWindow, null, "0x0" },
        { GameSettings.KeyWindow, 800, null },
        { KeyBindings.StoreKey, null, "101,101,103,104,105,106,107,108,109,110" },   // a key twice
        { KeyBindings.StoreKey, null, "101,102" },
        { KeyBindings.StoreKey, null, "27,102,103,104,105,106,107,108,109,110" },    // the app's own Escape
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_stored_setting_the_game_cannot_read_is_its_default_with_a_warning(string key, int? number, string? text)
    {
        var store = Preferences.OpenFile(DbPath);
        // Each case fills either the number or the text, never both, so the text is present
        // whenever the number is null. This also allows a value of the wrong type to be stored
        // under a key.
        if (number is { } n) store.SetInt(key, n); else store.SetString(key, text!);
        store.Flush();
        using (var h = Level(store))
        {
            // The full set is checked in each case, not only the damaged setting, so one bad value
            // must not disturb the others either.
            Assert.Equal(GameSettings.DefaultVolume, GameSettings.MusicVolume);
            Assert.Equal(GameSettings.DefaultVolume, GameSettings.EffectsVolume);
            Assert.Equal(1f, SoundMgr.s_MusicVolume);
            Assert.Equal(1f, SoundMgr.s_SoundVolume);
            Assert.Equal(GameSettings.DefaultDeadZone, GameSettings.DeadZone);
            Assert.Equal(GameSettings.DefaultDeadZone / 100f, h.Scene.Input.Pad.DeadZone, 3);
            Assert.False(GameSettings.FullScreen);
            Assert.False(GameSettings.ReducedMotion);
            Assert.False(GameSettings.ColourVision);
            Assert.Null(GameSettings.WindowSize);
            Assert.True(KeyBindings.IsDefault);
            // The warning has to name the key, so that a reader of the log can tell which setting
            // was dropped.
            Assert.Contains(h.Logs, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));

            // the panel shows the defaults and a change is stored over the bad value
            var d = OpenFromMenu(h);
            Assert.Equal(100f, d.music.slider.Value);
            // One step down from the default 100 gives 90. When the music volume was the damaged
            // value, this overwrites it in the store.
            h.TapOn(d.music.less);
        }
        store.Dispose();
        store = Preferences.OpenFile(DbPath);
        // The fallback is 0, so 90 can only have come from the file.
        Assert.Equal(90, store.GetInt(GameSettings.KeyMusic, 0));
        store.Dispose();
    }

    [Fact]
    public void Escape_keeps_the_old_key_without_closing_the_panel_and_the_apps_own_keys_are_refused()
    {
        using var h = Level(null);
        var d = OpenFromMenu(h);
        h.TapOn(d.keyButtons[(int)KeyAction.Pause]);
        // PressRawKey sends a back along with the Escape. The panel must take the press as "keep
        // the old key" and stay open, with Pause still on its default, 106.
        PressRawKey(h, Escape, InputKey.Escape);
        Assert.Null(d.Waiting);
        Assert.True(d.Showing);
        Assert.Equal(106, KeyBindings.KeyOf(KeyAction.Pause));

        h.TapOn(d.keyButtons[(int)KeyAction.Pause]);
        // Calls Bind directly, past the panel, to show that the bindings themselves refuse the
        // app's key. The panel is still waiting meanwhile, which is why the Q pressed next is
        // accepted.
        KeyBindings.Bind(KeyAction.Pause, Escape);
        Assert.Equal(106, KeyBindings.KeyOf(KeyAction.Pause));
        PressRawKey(h, Q);
        Assert.Equal(Q, KeyBindings.KeyOf(KeyAction.Pause));
        // Heard translates a host code into the key the game listens for. Pause is built on P, so
        // Q now counts as P, and the old code 106 means nothing any more.
        Assert.Equal(InputKey.P, KeyBindings.Heard(Q));
        Assert.Equal(InputKey.None, KeyBindings.Heard(106));

        // back closes the panel and leaves the menu; its sound switch works as before
        h.PressKey(InputKey.Escape);
        // The same key that only cancelled the choice above now closes the panel, since no button
        // is waiting for a key.
        Assert.False(d.Showing);
        var menu = KelmorMenuDlg.Current;
        Assert.True(menu!.Showing);
        bool muted = PreferenceUtil.GetSoundMute();
        h.TapOn(menu.btnSound);
        Assert.Equal(!muted, SoundMgr.MuteSound);
    }

    // The host's names for the default keys, and for three keys a player may choose instead.
    static readonly Dictionary<int, string> HostNames = new()
    {
        [101] = "Left", [102] = "Right", [103] = "Space", [104] = "Left Shift", [105] = "R", [106] = "P",
        [107] = "1", [108] = "2", [109] = "3", [110] = "4", ['a'] = "A", ['d'] = "D", ['x'] = "X",
    };

    /// <summary>
    /// "A/D" stands in the line only while both letters are free to aim. Shoot=a takes A, so the
    /// pair goes; Shoot=a followed by Shoot=x gives A back, and the pair returns. With AimLeft=a
    /// and AimRight=d the letters appear as the chosen keys themselves. An empty first string picks
    /// nothing, and the empty line then stands for the built-in text.
    /// </summary>
    [Theory]
    [InlineData("", "")]                                  // nothing chosen: the line as it always read
    [InlineData("Recall=x", "Keys: Left/Right or A/D aim (Left Shift: finer), Space or Enter shoots. X recalls, P pauses, 1 2 3 4 use the power-ups, Esc goes back.")]
    [InlineData("Shoot=a", "Keys: Left/Right aim (Left Shift: finer), A or Enter shoots. R recalls, P pauses, 1 2 3 4 use the power-ups, Esc goes back.")]
    [InlineData("PowerUp4=d", "Keys: Left/Right aim (Left Shift: finer), Space or Enter shoots. R recalls, P pauses, 1 2 3 D use the power-ups, Esc goes back.")]
    [InlineData("AimRight=d", "Keys: Left/D aim (Left Shift: finer), Space or Enter shoots. R recalls, P pauses, 1 2 3 4 use the power-ups, Esc goes back.")]
    [InlineData("AimLeft=a AimRight=d", "Keys: A/D aim (Left Shift: finer), Space or Enter shoots. R recalls, P pauses, 1 2 3 4 use the power-ups, Esc goes back.")]
    [InlineData("Shoot=a Shoot=x", "Keys: Left/Right or A/D aim (Left Shift: finer), X or Enter shoots. R recalls, P pauses, 1 2 3 4 use the power-ups, Esc goes back.")]
    public void The_tutorials_key_line_names_the_keys_chosen_and_A_or_D_only_while_both_still_aim(string chosen, string line)
    {
        // Replaces the constructor's naming function, because the expected lines contain readable
        // names such as "Left Shift" instead of "k104".
        KeyBindings.SetDefaults(Defaults, c => HostNames.GetValueOrDefault(c, "k" + c), new[] { Escape });
        using var h = Level(null);
        var d = OpenFromMenu(h);
        foreach (var pick in chosen.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A pick such as "Recall=x" splits into the action's name and one letter, whose
            // character code, 120 for x, serves as the host's key code.
            var (action, key) = (Enum.Parse<KeyAction>(pick.Split('=')[0]), pick.Split('=')[1][0]);
            h.TapOn(d.keyButtons[(int)action]);
            PressRawKey(h, key);
            // Checked after each pick, so a press that was not taken is reported here and not as a
            // puzzling difference in the text.
            Assert.Equal(key, KeyBindings.KeyOf(action));
        }
        h.PressKey(InputKey.Escape);                         // back to the menu
        Assert.False(d.Showing);
        h.TapOn(KelmorMenuDlg.Current!.btnTutorial);
        var tutorial = KelmorTutorialDlg.Current;
        Assert.True(tutorial!.Showing);
        var hint = tutorial.Object.FindDeep("keys")!.GetComponent<UIText>()!;
        h.PressKey(InputKey.Down);                            // the keys' line shows after a key
        Assert.Equal(line.Length == 0 ? KeyHints.Tutorial : line, hint.Text);

        // and the defaults give back the line as it always read
        KeyBindings.ResetDefaults();
        // The tutorial is still open, so the hint must follow the reset in this step without being
        // opened again.
        h.Step();
        // Written out in full instead of using KeyHints.Tutorial, so a change to that constant is
        // noticed. The default line says "Shift" and "1 to 4", not the host's names for the keys.
        Assert.Equal("Keys: Left/Right or A/D aim (Shift: finer), Space or Enter shoots. R recalls, P pauses, 1 to 4 use the power-ups, Esc goes back.", hint.Text);
    }

    /// <summary>The rows of the button's picture, bottom to top of the box, that show its face: brighter than the
    /// lip below it and the outline round it (face rows are most of the picture, so the median is a face colour).</summary>
    static (float Bottom, float Top) FaceOf(UIImage image)
    {
        var s = image.Sprite!;
        Assert.NotNull(s.Pixels);
        var mesh = new List<UIVertex>();
        // Builds the same triangles the image is drawn with, so a picture that is stretched
        // unevenly is measured as it appears in the box and not as it lies in the sprite.
        UIImageMesh.Build(image, mesh);
        float Light(int row)
        {
            // The offset of the pixel in the middle of a row, at four bytes per pixel. The three
            // bytes summed below give a brightness from 0 to 765.
            int i = (row * s.Width + s.Width / 2) * 4;
            return s.Pixels![i] + s.Pixels[i + 1] + s.Pixels[i + 2];
        }
        float median = Enumerable.Range(0, s.Height).Select(Light).Order().ElementAt(s.Height / 2);
        float bottom = float.MaxValue, top = float.MinValue;
        // Every three vertices form one triangle of the mesh.
        for (int t = 0; t < mesh.Count; t += 3)
        {
            // the middle column's cells: the box's centre line runs through them
            var cell = mesh.Skip(t).Take(3).ToArray();
            float x0 = cell.Min(v => v.Position.X), x1 = cell.Max(v => v.Position.X);
            // Only triangles that touch or span x = 0, the box's centre line, can tell how the
            // middle column is drawn.
            if (x0 > 0 || x1 < 0) continue;
            float y0 = cell.Min(v => v.Position.Y), y1 = cell.Max(v => v.Position.Y);
            // The picture's v at the lower and the upper edge of the triangle. Comparing floats
            // exactly is sound here, as y0 and y1 were taken from these same vertices.
            float vAtY0 = cell.First(v => v.Position.Y == y0).UV.Y, vAtY1 = cell.First(v => v.Position.Y == y1).UV.Y;
            // Samples every 0.1 units, starting half a step inside the edge, so the limits found
            // are good to about a tenth of a unit.
            for (float y = y0 + 0.05f; y < y1; y += 0.1f)
            {
                // Straight interpolation between the two edges: with y from 0 to 10 and v from 0.2
                // to 0.6, y = 5 gives v = 0.4, which is row 20 of a picture 50 high.
                float v = vAtY0 + (vAtY1 - vAtY0) * (y - y0) / (y1 - y0);
                // A v of exactly 1 would give the row just past the last one, so the result is
                // clamped.
                int row = Math.Clamp((int)(v * s.Height), 0, s.Height - 1);
                // Rows darker than 85 % of the median count as lip or outline: with a median of
                // 600, anything below 510 is left out.
                if (Light(row) < 0.85f * median) continue;
                bottom = Math.Min(bottom, y);
                top = Math.Max(top, y);
            }
        }
        return (bottom, top);
    }

    [Fact]
    public void Every_caption_of_the_panel_sits_in_the_middle_of_its_buttons_face()
    {
        using var h = Level(null);
        var d = OpenFromMenu(h);
        var buttons = d.keyButtons.Concat([d.btnFullScreen, d.btnReducedMotion, d.btnColourVision, d.btnDefaults]).ToList();
        // and the menu's tall buttons, which always sat right
        var menu = KelmorMenuDlg.Current!;
        buttons.Add(menu.btnTutorial);
        // Misplaced captions are collected and reported together, so one run shows every button
        // that is off.
        var off = new List<string>();
        foreach (var b in buttons)
        {
            var image = b.GetComponent<UIImage>()!;
            var (bottom, top) = FaceOf(image);
            var caption = b.Object.Find("caption")!.GetComponent<UIRect>()!;
            var box = caption.LocalBounds;
            // The caption's middle as a height above the button's centre: its anchored position
            // plus the middle of its own box, which need not be zero. This is the scale on which
            // FaceOf measures the face.
            float captionMiddle = caption.AnchoredPosition.Y + (box.Min.Y + box.Max.Y) / 2;
            float faceMiddle = (bottom + top) / 2;
            // Half a unit of difference is allowed, which covers the sampling error of FaceOf.
            if (MathF.Abs(captionMiddle - faceMiddle) > 0.5f)
                off.Add($"{b.Object.Name} ({image.Rect.LocalBounds.Height} high): caption at {captionMiddle:0.00}, face from {bottom:0.00} to {top:0.00}");
        }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }

    [Fact]
    public void The_level_select_opens_the_panel_too_and_the_controller_walks_it()
    {
        using var h = MetaDlgTesting.AtLevel(4);
        h.PlugPad();
        h.TapOn(h.Table.btnBack);
        var levels = KelmorLevelDlg.Current;
        h.TapOn(levels!.btnSettings);
        var d = KelmorSettingsDlg.Current;
        Assert.True(d!.Showing);
        // The first press only brings up the focus ring and does not move it on; the second one
        // moves from the close button to the music row.
        h.PressPad(PadButton.DPadDown);                       // the ring comes up on the close button
        Assert.Same(d.btnClose, h.Parts.PadFocus.Focused);
        h.PressPad(PadButton.DPadDown);
        Assert.Same(d.music.more, h.Parts.PadFocus.Focused);
        h.PressPad(PadButton.A);
        // The focused button raises the volume, which is 100 already, so the press must leave it
        // there and not go to 110.
        Assert.Equal(100, GameSettings.MusicVolume);           // already at the top
        // Left moves from the raising to the lowering button of the same row, so the next A gives
        // 90.
        h.PressPad(PadButton.DPadLeft);
        h.PressPad(PadButton.A);
        Assert.Equal(90, GameSettings.MusicVolume);
        // B goes back by one dialog only: the settings close and the level select below them
        // stays.
        h.PressPad(PadButton.B);
        Assert.False(d.Showing);
        Assert.True(levels.Showing);
    }

    [Fact]
    public void The_colour_vision_palette_recolours_the_board_at_once()
    {
        using var h = Level(null);
        var bricks = h.ActiveBricks();
        Assert.All(bricks, b => Assert.Equal(Color.White, b.text.Color));
        var d = OpenFromMenu(h);
        h.TapOn(d.btnColourVision);
        foreach (var b in h.ActiveBricks())
        {
            // The palette is entered by the value modulo 8, so a brick of 12 takes entry 4, and
            // the expected colour depends on the value alone.
            int look = b.value % 8;
            // The bricks share one sprite in this mode and get their look from the tint, so both
            // the sprite and the colour are checked.
            Assert.Same(SpriteLibrary.Get(SpriteNames.BrickFlash), b.sprite.Sprite);
            Assert.Equal(Palette.SafeBricks[look].ToColor(), b.sprite.Color);
            Assert.Equal(Palette.SafeNumber(look).ToColor(), b.text.Color);
        }
        h.TapOn(d.btnColourVision);
        Assert.All(h.ActiveBricks(), b => Assert.Equal(Color.White, b.text.Color));
        // With the mode off again the tint must return to white; a palette colour left behind
        // would stain the ordinary brick picture.
        Assert.All(h.ActiveBricks(), b => Assert.Equal(Color.White, b.sprite.Color));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_a_locked_level_still_and_still_says_why(bool reduced)
    {
        using var h = MetaDlgTesting.AtLevel(23);
        GameSettings.SetReducedMotion(reduced);
        h.TapOn(h.Table.btnBack);
        var d = KelmorLevelDlg.Current;
        // Cells are counted from 0, row by row: the quotient is the row and the remainder the
        // place in it. With 5 columns, 23 would be row 4, place 3. The cell's level number is one
        // higher, hence the 24 in the expected toast.
        var cell = d!.gridList.RowAt(23 / KelmorLevelDlg.Columns)!.Object.GetChild(23 % KelmorLevelDlg.Columns).GetComponent<KelmorLevelItem>();
        Assert.True(cell!.Locked);
        h.TapOn(cell.button);
        Assert.Equal(KelmorLevelItem.LockedText(24), h.ToastText);
        float moved = 0;
        // The largest sideways offset over 30 steps is kept, because a shaking button passes
        // through its rest position and a single reading could miss the movement.
        for (int i = 0; i < 30; i++) { h.Step(); moved = Math.Max(moved, MathF.Abs(cell.button.Object.Transform.LocalPosition.X)); }
        // With reduced motion the offset must be exactly 0 in every step; otherwise the shake has
        // to reach at least 3 units.
        if (reduced) Assert.Equal(0f, moved);
        else Assert.True(moved >= 3, $"shook {moved}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_shows_no_hit_flash_and_a_third_of_the_particles(bool reduced)
    {
        using var h = Level(null);
        GameSettings.SetReducedMotion(reduced);
        // Counts afresh on each call, so the difference around GetEffect shows whether that one
        // hit lit a flash.
        int Flashes() => h.Pools.effectTouchSquarePooler.Objects.Count(o => o.ActiveInHierarchy);
        int before = Flashes();
        h.ActiveBricks().First().GetEffect();
        Assert.Equal(reduced ? before : before + 1, Flashes());

        // Takes an object that is not in use, so that switching it on below starts a new burst.
        var broken = h.Pools.brokenPooler.Objects.First(o => !o.ActiveSelf);
        // The true includes inactive objects in the search, which is needed because this one is
        // still switched off.
        var burst = broken.GetComponentInChildren<ParticleBurst>(true);
        broken.SetActive(true);
        // A third in whole numbers, but never fewer than one: 10 particles become 3, and 2 would
        // become 0 and are raised to 1. The cloud is counted before any step, so no particle has
        // had time to fade.
        Assert.Equal(reduced ? Math.Max(1, burst!.count / 3) : burst!.count, burst.Cloud.Count);
        // Switched off again, so the pool is left as it was found.
        broken.SetActive(false);
    }
}
