using System.Globalization;
using Kelmor.Engine;

namespace Kelmor.Desktop.Input;

/// <summary>
/// Plays a virtual controller from a script, for the window tests (KELMOR_PAD_SCRIPT): steps separated by ';' —
/// attach | detach | press BUTTON | hold BUTTON | release BUTTON | stick X Y | wait FRAMES | until STATE [SECONDS] |
/// mark NAME | volleys [MAX] | close. Buttons: a b x y back start lb rb lt rt up down left right. States: board (waiting for
/// an aim), menu, levels, settings, reward (the daily one), result, revive. A mark logs "pad mark NAME" and holds still a moment for a screen capture;
/// volleys aims and fires turn after turn until the level ends; close shuts the window as its close button does.
/// Every step is logged.
/// </summary>
sealed class PadScript : IDisposable
{
    public const string Variable = "KELMOR_PAD_SCRIPT";
    const int PressFrames = 4, MarkFrames = 60;

    readonly SdlVirtualPad pad = new();
    readonly IEnumerator<int> run;
    Scene scene = null!;
    int sleep;

    /// <summary>What the window's close button does.</summary>
    public Action? Close;

    PadScript(string script) => run = Run(script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).GetEnumerator();

    public static PadScript? FromEnvironment()
    {
        var s = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(s) ? null : new PadScript(s);
    }

    /// <summary>One frame of the script, before the controllers are read.</summary>
    public void Step(Scene s)
    {
        scene = s;
        if (sleep > 0) { sleep--; return; }
        if (run.MoveNext()) sleep = run.Current;
    }

    // Yields the frames to wait before the next call.
    IEnumerable<int> Run(string[] steps)
    {
        foreach (var step in steps)
        {
            Log.Debug("pad script: " + step);
            var w = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (w[0])
            {
                case "attach": if (!pad.Attach()) yield break; break;
                case "detach": pad.Detach(); break;
                case "hold": Set(w[1], true); yield return PressFrames; break;
                case "release": Set(w[1], false); yield return PressFrames; break;
                case "press":
                    Set(w[1], true); yield return PressFrames;
                    Set(w[1], false); yield return PressFrames;
                    break;
                case "stick":
                    pad.Axis(SdlVirtualPad.AxisLeftX, Number(w[1]));
                    pad.Axis(SdlVirtualPad.AxisLeftY, -Number(w[2]));
                    yield return 1;
                    break;
                case "wait": yield return (int)Number(w[1]); break;
                case "mark": Log.Debug("pad mark " + w[1]); yield return MarkFrames; break;
                case "until":
                    foreach (var f in Until(w[1], w.Length > 2 ? Number(w[2]) : 60f)) yield return f;
                    break;
                case "volleys":
                    foreach (var f in Volleys(w.Length > 1 ? (int)Number(w[1]) : 60)) yield return f;
                    break;
                case "close": Close?.Invoke(); break;
                default: Log.Error("pad script: no step " + w[0]); break;
            }
        }
        Log.Debug("pad script: done");
    }

    IEnumerable<int> Until(string state, float seconds)
    {
        float until = scene.Clock.RealTime + seconds;
        while (!Is(state))
        {
            if (scene.Clock.RealTime > until) { Log.Error($"pad script: no {state} within {seconds} s"); yield break; }
            yield return 0;
        }
        Log.Debug("pad script: reached " + state);
    }

    /// <summary>Turn after turn: a short turn of the stick one way or the other, then A, until the level is over
    /// (a revive offer is turned down with B).</summary>
    IEnumerable<int> Volleys(int max)
    {
        for (int turn = 0; turn < max; turn++)
        {
            foreach (var f in Until("ended|board", 90f)) yield return f;
            if (Is("revive"))
            {
                Log.Debug("pad script: no revive");
                Set("b", true); yield return PressFrames;
                Set("b", false); yield return PressFrames;
            }
            if (Is("ended")) yield break;
            pad.Axis(SdlVirtualPad.AxisLeftX, turn % 2 == 0 ? -1f : 1f);
            yield return 6 + turn % 5;
            pad.Axis(SdlVirtualPad.AxisLeftX, 0);
            yield return 2;
            Set("a", true); yield return PressFrames;
            Set("a", false); yield return PressFrames;
            Log.Debug($"pad script: volley {turn + 1}");
            foreach (var f in Until("ended|busy", 10f)) yield return f;
        }
    }

    bool Is(string state)
    {
        foreach (var one in state.Split('|'))
        {
            var player = scene.FindComponent<KelmorPlayer>();
            bool yes = one switch
            {
                "board" => player != null && KelmorActivity.Instance is { IsPlaying: true } && player.KeysReachBoard && player.endTurn && !player.isBallShoot,
                "busy" => player != null && !player.endTurn,
                "menu" => KelmorMenuDlg.Current is { Showing: true },
                "levels" => KelmorLevelDlg.IsShown(),
                "settings" => KelmorSettingsDlg.Current is { Showing: true },
                "reward" => KelmorSignInDlg.Current is { Showing: true },
                "result" => KelmorGameOverDlg.Current is { Showing: true },
                "revive" => KelmorReviveDlg.Current is { Showing: true },
                "ended" => KelmorGameOverDlg.Current is { Showing: true } || KelmorReviveDlg.Current is { Showing: true },
                _ => false,
            };
            if (yes) return true;
        }
        return false;
    }

    void Set(string button, bool down)
    {
        switch (button)
        {
            case "lt": pad.Axis(SdlVirtualPad.AxisTriggerLeft, down ? 1f : 0f); return;
            case "rt": pad.Axis(SdlVirtualPad.AxisTriggerRight, down ? 1f : 0f); return;
        }
        int b = button switch
        {
            "a" => 0,
            "b" => 1,
            "x" => 2,
            "y" => 3,
            "back" => 4,
            "start" => 6,
            "lb" => 9,
            "rb" => 10,
            "up" => 11,
            "down" => 12,
            "left" => 13,
            "right" => 14,
            _ => -1,
        };
        if (b < 0) Log.Error("pad script: no button " + button);
        else pad.Button(b, down);
    }

    static float Number(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    public void Dispose() => pad.Dispose();
}
