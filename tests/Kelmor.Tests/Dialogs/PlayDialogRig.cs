using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Kelmor.Tests.Sdk;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Dialogs;

/// <summary>The real game scene (whose native side records every call), and taps on a dialog's own controls.</summary>
sealed class PlayDialogRig : IDisposable
{
    public readonly GameHarness H;

    public PlayDialogRig(int level = 1, int coins = 50, bool muted = false)
    {
        H = new GameHarness(prepare: store =>
        {
            store.SetInt("KelmorCurrLvl", level);
            store.SetInt("KelmorCoin", coins);
            if (muted) store.SetInt("SoundMute", 1);
        });
    }

    public RecordingNative Native => H.Native;
    public KelmorActivity Game => H.Game;
    public KelmorLvlData Data => H.Data;
    public int Coins => OwnInfo.Ins.coin;
    public float TimeScale => H.Scene.Clock.TimeScale;

    public void Step(int frames = 1) => H.Step(frames);
    public void StepSeconds(float s) => H.StepSeconds(s);

    /// <summary>Presses and releases over the middle of a control, as a finger would.</summary>
    public void Tap(Component c) => H.Tap(c);

    public void Tap(SceneObject o) => H.Tap(o);

    public void Back()
    {
        H.Scene.Input.QueueBack();
        H.Step();
    }

    public List<object[]> CallsOf(string method) => Native.Calls.Where(c => c.Method == method).Select(c => c.Args).ToList();

    /// <summary>The analytics events sent, as (action, value, passed).</summary>
    public List<(string Action, long Value, bool Pass)> Events() =>
        CallsOf("AnalysisLog").Select(a => ((string)a[1], (long)a[3], (bool)a[4])).ToList();

    public void RewardOk() => NorvashBridge.Instance!.OnAdvertRewardOk("");
    public void RewardClose() => NorvashBridge.Instance!.OnAdvertRewardClose("");

    public void Dispose() => H.Dispose();
}
