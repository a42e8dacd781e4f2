using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop;

/// <summary>
/// The game scene set up for a window benchmark: the level chosen before the scene is built (its saved board
/// dropped, so the level starts from its first board), the day's sign-in taken so no dialog covers the board, and
/// then either balls kept in flight on a full board (the floor made a plain wall, bricks topped up so none breaks),
/// one volley aimed by angle as a player would shoot it, or a stretch of play. <see cref="Mismatch"/> says when
/// the run did not measure what its options name.
/// </summary>
sealed class BenchScene
{
    const int SettleFrames = 30;
    // The balls benchmark's level: the fullest board.
    const int BallsLevel = 9000;

    readonly BenchOptions options;
    // Given by the host right after the game scene is built.
    Scene scene = null!;
    int frame;
    BrickBase[] bricks = Array.Empty<BrickBase>();

    public BenchScene(BenchOptions options) { this.options = options; }

    /// <summary>Frames before this one are the scene settling and are not measured.</summary>
    public int WarmUpFrames => options.Balls is int n ? SettleFrames + 120 + n / 50 : options.Idle ? (options.Level != null ? StillAfter : 60) : options.Level != null ? SettleFrames + 4 : 60;

    // A level left alone stands still once its start (the "GO!" and the board coming in) has played.
    const int StillAfter = 240;

    /// <summary>The level the options name, or 0 for whatever the data folder opens with.</summary>
    int AskedLevel => options.Balls != null ? BallsLevel : options.Level ?? 0;

    /// <summary>Runs on the scene's thread before the game screen is built, with the store open.</summary>
    public void BeforeBuild()
    {
        StorageKelmor.SetSignInDay(DateUtil.GetCurrDayInt());
        int level = AskedLevel;
        if (level <= 0) return;
        // Progress never goes down: a folder that has gone further would open its own level, not this one.
        int stored = StorageKelmor.GetCurrLvl();
        if (stored > level)
            throw new BenchMismatchException($"the data folder's progress is at level {stored}, past level {level}, and progress never goes down; give this benchmark a fresh --data-dir");
        // A board saved by an earlier run would be restored instead of the level's first board.
        StorageKelmor.ClearCacheLvl();
        StorageKelmor.SetCurrLvl(level);
    }

    public void AfterBuild(Scene s) => scene = s;

    /// <summary>Called before each frame's step.</summary>
    public void BeforeStep()
    {
        frame++;
        if (options.Balls is int n && frame == SettleFrames) KeepInFlight(n);
        else if (options.Dialog && frame == SettleFrames + 60) Tap("btnPause", PointerAction.Down);
        else if (options.Dialog && frame == SettleFrames + 61) Tap("btnPause", PointerAction.Up);
        else if (options.Play != null) Play();
        else if (options.Level != null && !options.Idle && frame >= SettleFrames && frame < SettleFrames + ShotGesture.Steps)
        {
            if (frame == SettleFrames) bricksAtShot = ObjectPoolerManager.Instance!.BricksOnBoard(); // the game scene built its pools
            ShotGesture.Queue(scene, options.Aim, frame - SettleFrames);
        }
    }

    // A play turn: a shot at an aim that changes each turn, then Enter, which presses an open dialog's main button
    // (the next level, a retry, a revive) or, on the board, fires again.
    const int PlayTurnFrames = 100, EnterAt = 60;

    void Play()
    {
        int t = frame - SettleFrames;
        if (t < 0) return;
        int step = t % PlayTurnFrames, turn = t / PlayTurnFrames;
        if (step < ShotGesture.Steps) ShotGesture.Queue(scene, 35 + turn * 37 % 110, step);
        else if (step == EnterAt) scene.Input.QueueKey(InputKey.Enter, true);
        else if (step == EnterAt + 1) scene.Input.QueueKey(InputKey.Enter, false);
    }

    int bricksAtShot = -1, mostInFlight, volleys, firstLevel = -1;
    bool wasInFlight;

    /// <summary>Between frames (outside what is measured): notes the balls in flight and the volleys that left.</summary>
    public void Watch()
    {
        int n = InFlight();
        if (firstLevel < 0) firstLevel = Level;
        mostInFlight = Math.Max(mostInFlight, n);
        if (n > 0 && !wasInFlight) volleys++;
        wasInFlight = n > 0;
    }

    static int Level => KelmorLvlData.Instance.level;

    static int InFlight()
    {
        int n = 0;
        // The renderer's showcase has no board.
        if (ObjectPoolerManager.Instance is not { } pools) return 0;
        var balls = pools.ballPooler.Objects;
        for (int i = 0; i < balls.Count; i++) if (balls[i].ActiveInHierarchy) n++;
        return n;
    }

    static bool MenuOpen => KelmorMenuDlg.Current is { Showing: true };

    /// <summary>What the run did, for its line: the level played, the balls, the bricks its volley broke, what was open.</summary>
    public string Facts()
    {
        string s = $" played={Level} inflight={InFlight()} shot={mostInFlight} volleys={volleys} menu={(MenuOpen ? 1 : 0)} tutorial={(Find("tutorial") != null ? 1 : 0)}";
        if (bricksAtShot >= 0) s += $" bricks={bricksAtShot}->{ObjectPoolerManager.Instance!.BricksOnBoard()}";
        if (options.Play != null) s += $" levels={firstLevel}->{Level}";
        return s + $" pooled={Pooled()}";
    }

    /// <summary>Objects the board's pools hold, in use or not.</summary>
    static int Pooled()
    {
        int n = 0;
        if (ObjectPoolerManager.Instance is not { } pools) return 0;
        foreach (var pool in pools.Object.Children)
            n += pool.GetComponent<ObjectPooler>()?.Objects.Count ?? 0;
        return n;
    }

    /// <summary>Why this run did not measure what its options name (null when it did).</summary>
    /// <param name="drawn">Frames drawn and presented of the <paramref name="ticks"/> measured.</param>
    public string? Mismatch(int ticks, int drawn)
    {
        var wrong = new List<string>();
        int asked = AskedLevel;
        if (asked > 0 && Level != asked) wrong.Add($"level {Level} was played, not level {asked}");
        if (options.Balls is int n && InFlight() != n) wrong.Add($"{InFlight()} of its {n} balls were in flight at the end");
        if (options.Balls != null && options.Dialog != MenuOpen) wrong.Add(options.Dialog ? "the pause menu was not open" : "the pause menu was open");
        if (options.Level != null && !options.Idle && options.Play == null)
        {
            if (mostInFlight == 0) wrong.Add("no ball left the launcher");
            int left = ObjectPoolerManager.Instance!.BricksOnBoard();
            if (options.Chain && (bricksAtShot <= 0 || (bricksAtShot - left) * 2 <= bricksAtShot))
                wrong.Add($"its chain volley left {left} bricks on the board of the {bricksAtShot} it was shot at (a row that came in counts), not under half");
            if (options.Chain && InFlight() > 0) wrong.Add($"the volley was still in flight after {ticks} frames; give it more --frames");
        }
        if (options.Idle && mostInFlight > 0) wrong.Add("a ball was shot while it stood idle");
        if (options.Play is int seconds && volleys < Math.Max(2, seconds / 20)) wrong.Add($"only {volleys} volleys were shot in {seconds} s of play");
        // A frame row pays for a complete frame each tick, as the bare window does: none skipped for being unchanged.
        // It may start from the kept picture of what stayed the same; that is still the whole frame, drawn anew.
        if (options.Uncapped && drawn < ticks) wrong.Add($"it drew {drawn} of {ticks} frames, not every one");
        if (options.Unfocused && drawn * 3 > ticks) wrong.Add($"it drew {drawn} of {ticks} frames out of focus");
        return wrong.Count == 0 ? null : string.Join("; ", wrong);
    }

    /// <summary>Counts of scene objects, to say what a frame had in it.</summary>
    public int Objects()
    {
        int n = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) n += Count(roots[i]);
        return n;
    }

    static int Count(SceneObject o)
    {
        int n = o.ActiveInHierarchy ? 1 : 0;
        // By index: the count runs between measured frames and must not add to their bytes.
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }

    void KeepInFlight(int count)
    {
        foreach (var r in scene.Roots) Untag(r);
        var list = new List<BrickBase>();
        ObjectPoolerManager.Instance!.Object.GetComponentsInChildren(list);
        bricks = list.ToArray();
        new SceneObject(scene, "refill").AddComponent<Refill>(r => r.Bricks = bricks);
        var pool = ObjectPoolerManager.Instance.ballPooler;
        var from = KelmorLvlData.Instance.posStart;
        for (int i = 0; i < count; i++)
        {
            float a = MathHelper.ToRadians(15 + 150f * i / count);
            BallControll.direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector3(from, 0);
            ball.SetActive(true);
        }
    }

    sealed class Refill : Component
    {
        public BrickBase[] Bricks = Array.Empty<BrickBase>();
        protected override void AfterFrame()
        {
            foreach (var b in Bricks) if (b.value < 500) b.value = 900;
        }
    }

    /// <summary>A press or release over a UI object's centre, as the mouse would make it.</summary>
    void Tap(string name, PointerAction action)
    {
        var rect = Find(name)?.GetComponent<UIRect>();
        if (rect == null) return;
        var b = rect.LocalBounds;
        scene.Input.QueuePointer(0, action, rect.LocalToScreen((b.Min + b.Max) / 2));
    }

    SceneObject? Find(string name)
    {
        SceneObject? found = null;
        foreach (var r in scene.Roots) found ??= Find(r, name);
        return found;
    }

    static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name && o.ActiveInHierarchy) return o;
        foreach (var c in o.Children) if (Find(c, name) is SceneObject f) return f;
        return null;
    }

    static void Untag(SceneObject o)
    {
        if (o.Tag == "bottom") o.Tag = "Untagged";
        foreach (var c in o.Children) Untag(c);
    }
}

/// <summary>A benchmark that cannot run what it names on the data folder it was given.</summary>
sealed class BenchMismatchException : Exception
{
    public BenchMismatchException(string message) : base(message) { }
}
