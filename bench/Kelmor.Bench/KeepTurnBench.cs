using BenchmarkDotNet.Attributes;
using Kelmor.Engine;

namespace Kelmor.Bench;

/// <summary>
/// What the end of a turn costs the main thread now that it keeps the level: the snapshot of a full board
/// (level 9000, rows beyond the first nine in) written to the database file in one transaction, beside the same
/// write to a store in memory.
/// </summary>
[MemoryDiagnoser]
public class KeepTurnBench
{
    [Params(false, true)]
    public bool OnDisk;

    // set in the global setup
    Scene scene = null!;
    Preferences store = null!;
    string dir = null!;

    [GlobalSetup]
    public void SetUp()
    {
        dir = Path.Combine(Path.GetTempPath(), "kelmor-keep-bench-" + Guid.NewGuid().ToString("N"));
        store = OnDisk ? Preferences.OpenFile(Path.Combine(dir, "kelmor.db")) : Preferences.InMemory();
        Preferences.Shared = store;
        StorageKelmor.SetCurrLvl(9000);
        Rng.Seed(3);
        scene = new Scene();
        GameScene.Build(scene);
        for (int i = 0; i < 30; i++) scene.Step(1f / 60f);
        BenchCheck.That(KelmorLvlData.Instance.level == 9000 && KelmorActivity.Instance!.IsPlaying, $"it plays level {KelmorLvlData.Instance.level}, not 9000");
    }

    [Benchmark]
    public void KeepTurn()
    {
        // a turn changes the board, so every write has something to write
        KelmorLvlData.Instance.score++;
        KelmorActivity.Instance!.KeepTurn();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        BenchCheck.That(store.HasKey("KelmorSaveLvl"), "the level was not kept");
        store.Dispose();
        GameStatics.ResetAll();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
