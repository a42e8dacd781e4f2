using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Dialogs;

/// <summary>Driving the level select, sign-in and wheel through the real scene.</summary>
static class MetaDlgTesting
{
    /// <summary>Taps the middle of a UI component's rectangle, as a finger would.</summary>
    public static void TapOn(this GameHarness h, Component ui) => h.Tap(ui);

    /// <summary>Types into a text field as a player would: tap it, clear it, type, press enter.</summary>
    public static void TypeInto(this GameHarness h, UITextField field, string text)
    {
        h.TapOn(field);
        for (int i = 0; i < 16; i++) h.Scene.Input.QueueText('\b');
        foreach (char c in text) h.Scene.Input.QueueText(c);
        h.Scene.Input.QueueText('\r');
        h.Step();
    }

    public static void Back(this GameHarness h)
    {
        h.Scene.Input.QueueBack();
        h.Step();
    }

    /// <summary>A harness with the given level reached and, optionally, stars kept for some levels.</summary>
    public static GameHarness AtLevel(int level, params (int lvl, int star)[] stars) =>
        new(prepare: _ =>
        {
            StorageKelmor.SetCurrLvl(level);
            foreach (var (lvl, star) in stars) StorageKelmor.SetLvlStar(lvl, star);
        });
}
