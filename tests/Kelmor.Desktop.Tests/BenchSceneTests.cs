using Kelmor.Engine;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// A window benchmark's scene, run headless: it starts from the state its options name whatever store it is given,
/// and says when it did not measure what it names.
/// </summary>
public class BenchSceneTests : IDisposable
{
    readonly Preferences before = Preferences.Shared;

    public void Dispose() => Preferences.Shared = before;

    /// <summary>Builds the game scene the way the window does for a benchmark and runs <paramref name="frames"/> frames of it.</summary>
    /// <param name="meddle">Runs after the benchmark has chosen its level and before the scene is built.</param>
    static (BenchScene Bench, Scene Scene) Run(string args, Preferences store, int frames, Action<Scene>? after = null, Action? meddle = null)
    {
        Preferences.Shared = store;
        Rng.Seed(7);
        var scene = new Scene();
        scene.Screen.Width = 720;
        scene.Screen.Height = 1280;
        scene.MakeCurrent();
        var bench = new BenchScene(BenchOptions.Parse(args.Split(' ')).Bench!);
        bench.BeforeBuild();
        meddle?.Invoke();
        GameScene.Build(scene);
        bench.AfterBuild(scene);
        for (int i = 0; i < frames; i++)
        {
            bench.BeforeStep();
            scene.Step(1f / 60f);
            bench.Watch();
        }
        after?.Invoke(scene);
        return (bench, scene);
    }

    static string? Mismatch(BenchScene bench, int frames) => bench.Mismatch(frames, frames);

    [Theory]
    [InlineData("--bench-balls 40", 300, false, null)]
    [InlineData("--bench-balls 40", 300, true, "39 of its 40 balls were in flight")]
    [InlineData("--bench-balls 40 --bench-dialog", 300, false, null)]
    [InlineData("--bench-balls 40 --bench-dialog", 60, false, "the pause menu was not open")]
    [InlineData("--bench-level 65 --bench-aim 45 --bench-chain", 700, false, null)]
    [InlineData("--bench-level 65 --bench-aim 75 --bench-chain", 700, false, "its chain volley left 30 bricks on the board of the 36")]
    [InlineData("--bench-level 65 --bench-aim 45 --bench-chain", 120, false, "the volley was still in flight")]
    [InlineData("--bench-level 12 --bench-idle", 300, false, null)]
    [InlineData("--bench-play 20", 1200, false, null)]
    [InlineData("--bench-play 20", 30, false, "only 0 volleys were shot in 20 s of play")]
    public void A_row_that_did_not_run_what_it_names_says_what_went_wrong(string args, int frames, bool dropBall, string? wrong)
    {
        var (bench, _) = Run(args, Preferences.InMemory(), frames, after: _ =>
        {
            if (dropBall) ObjectPoolerManager.Instance!.ballPooler.Objects.First(o => o.ActiveInHierarchy).SetActive(false);
        });
        string? said = Mismatch(bench, frames);
        if (wrong == null) Assert.Null(said);
        else Assert.Contains(wrong, said ?? "(nothing wrong)");
    }

    public static TheoryData<int, int> ChainVolleys()
    {
        var rows = new TheoryData<int, int>();
        foreach (var (level, aim) in BenchCompare.ChainVolleys) rows.Add(level, aim);
        return rows;
    }

    [Theory]
    [MemberData(nameof(ChainVolleys))]
    public void Every_chain_row_of_the_comparison_breaks_most_of_its_shipped_board(int level, int aim)
    {
        var args = BenchCompare.ChainArgs(level, aim);
        int frames = int.Parse(args[^1], System.Globalization.CultureInfo.InvariantCulture);
        var (bench, _) = Run(string.Join(' ', args), Preferences.InMemory(), frames);
        Assert.Null(Mismatch(bench, frames));
    }

    [Theory]
    [InlineData("--bench-level 65 --bench-aim 45 --bench-chain", 700, 9000, "level 9000 was played, not level 65")]
    [InlineData("--bench-level 12 --bench-idle", 300, 300, "level 300 was played, not level 12")]
    public void A_row_whose_store_opens_another_level_than_the_one_it_chose_fails(string args, int frames, int opened, string? wrong)
    {
        // As when the rows shared one folder: a row ahead of it raised the progress, and progress never goes down.
        var (bench, _) = Run(args, Preferences.InMemory(), frames, meddle: () => StorageKelmor.SetCurrLvl(opened));
        string? said = Mismatch(bench, frames);
        if (wrong == null) Assert.Null(said);
        else Assert.Contains(wrong, said ?? "(nothing wrong)");
    }

    [Fact]
    public void A_level_row_starts_from_the_level_s_first_board_whatever_board_was_saved()
    {
        var store = Preferences.InMemory();
        // A first run leaves level 65 with most of its board broken and saves it, as closing the window does.
        var (first, scene) = Run("--bench-level 65 --bench-aim 45 --bench-chain", store, 700);
        Assert.Null(Mismatch(first, 700));
        scene.SetAppPaused(true);
        Assert.NotEqual("", StorageKelmor.GetCacheLvl());

        var (again, _) = Run("--bench-level 65 --bench-aim 45 --bench-chain", store, 700);
        Assert.Contains(" played=65 ", again.Facts());
        Assert.Contains(" bricks=36->", again.Facts());
        Assert.Null(Mismatch(again, 700));
    }

    [Fact]
    public void A_level_row_on_a_store_that_has_gone_further_refuses_to_run_and_lowers_nothing()
    {
        var store = Preferences.InMemory();
        Preferences.Shared = store;
        StorageKelmor.SetCurrLvl(9000);
        var e = Assert.Throws<BenchMismatchException>(() => Run("--bench-level 65 --bench-aim 45", store, 1));
        Assert.Contains("progress is at level 9000, past level 65", e.Message);
        Assert.Equal(9000, StorageKelmor.GetCurrLvl());
    }
}
