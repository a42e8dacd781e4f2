/*
 * Binds keys through KeyBindings and checks the result where the game sees it: in KeyMap.ToInput,
 * in the tutorial's key line and in the scene's raw key. The bindings and preferences are static,
 * so the constructor sets them up before each case and Dispose sets the bindings again afterwards.
 */
using Kelmor.Desktop.Input;
using Kelmor.Engine;

namespace Kelmor.Desktop.Tests;

/// <summary>Keys the player chose, from SDL's key events to what the game hears.</summary>
public sealed class KeyChoiceTests : IDisposable
{
    public KeyChoiceTests()
    {
        // The in-memory store goes in first, so that nothing written to the shared preferences
        // here ends up in a file.
        Engine.Data.Preferences.Shared = Engine.Data.Preferences.InMemory();
        SdlNative.BindToLoadedLibrary();
        KeyBindings.SetDefaults(KeyMap.DefaultBindings, KeyMap.Name, KeyMap.Reserved);
    }

    public void Dispose() => KeyBindings.SetDefaults(KeyMap.DefaultBindings, null, KeyMap.Reserved);

    [Fact]
    public void A_chosen_key_means_its_action_and_the_key_it_replaced_means_nothing_now()
    {
        const int q = 'q';
        Assert.Equal(InputKey.Space, KeyMap.ToInput(SdlNative.SDLK_SPACE));
        Assert.True(KeyBindings.Bind(KeyAction.Shoot, q));
        Assert.Equal(InputKey.Space, KeyMap.ToInput(q));
        Assert.Equal(InputKey.None, KeyMap.ToInput(SdlNative.SDLK_SPACE));
        // swapped onto an action's key: each takes the other's
        Assert.True(KeyBindings.Bind(KeyAction.Recall, q));
        // Shoot held q and Recall held r, so binding Recall to q hands r to Shoot: q now gives R
        // and r gives Space.
        Assert.Equal(InputKey.R, KeyMap.ToInput(q));
        Assert.Equal(InputKey.Space, KeyMap.ToInput(SdlNative.SDLK_r));
        // the fixed keys keep their meaning, and the app's own cannot be taken
        Assert.Equal(InputKey.A, KeyMap.ToInput(SdlNative.SDLK_a));
        // Bind answers a reserved key with false instead of throwing.
        Assert.False(KeyBindings.Bind(KeyAction.Pause, SdlNative.SDLK_ESCAPE));
        Assert.Equal(InputKey.Enter, KeyMap.ToInput(SdlNative.SDLK_RETURN));
    }

    [Theory]
    [InlineData(KeyAction.Recall, 'x', true)]
    [InlineData(KeyAction.Shoot, 'a', false)]
    [InlineData(KeyAction.Pause, 'd', false)]
    public void The_tutorials_key_line_offers_A_and_D_by_SDLs_names_only_while_both_still_aim(KeyAction action, char key, bool offered)
    {
        Assert.Equal(KeyHints.Tutorial, KeyHints.TutorialKeys());
        // Binding x leaves A and D alone. Binding a to Shoot takes A away from aiming, and d to
        // Pause takes D; losing one of the two is enough to drop the hint.
        Assert.True(KeyBindings.Bind(action, key));
        // what the line says is what the keys do
        Assert.Equal(offered, KeyMap.ToInput(SdlNative.SDLK_a) == InputKey.A && KeyMap.ToInput(SdlNative.SDLK_d) == InputKey.D);
        Assert.Equal(offered, KeyHints.TutorialKeys().Contains(" or A/D aim", StringComparison.Ordinal));
        Assert.Contains(KeyBindings.NameOf(action), KeyHints.TutorialKeys(), StringComparison.Ordinal);
    }

    [Fact]
    public void Any_key_reaches_the_scene_by_its_code_for_the_settings_to_take()
    {
        // SDL sets bit 30 (0x40000000) on keys that have no character; the rest, 0x3E, is the
        // scancode.
        const int f5 = 0x4000003E;
        var scene = new Scene();
        // Press and release both arrive before the single step, and the press must still be seen
        // in it.
        new InputPump().Route(InputTests.Record(SdlEvents.Key(true, f5), SdlEvents.Key(false, f5)), scene);
        scene.Step(1 / 60f);
        Assert.Equal(f5, scene.Input.RawKeyPressed);
        Assert.Equal("F5", KeyBindings.NameOfCode(f5));
    }
}
