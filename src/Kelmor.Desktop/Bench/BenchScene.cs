using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop;

/// <summary>
/// The game scene set up for a window benchmark: the level chosen before the scene is built, the day's sign-in
/// taken so no dialog covers the board, and then either balls kept in flight on a full board (the floor made a
/// plain wall, bricks topped up so none breaks) or one volley aimed by angle, as a player would shoot it.
/// </summary>
sealed class BenchScene
{
    const int SettleFrames = 30;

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

    public void BeforeBuild()
    {
        StorageKelmor.SetSignInDay(DateUtil.GetCurrDayInt());
        int level = options.Balls != null ? 9000 : options.Level ?? 0;
        if (level > 0) StorageKelmor.SetCurrLvl(level);
    }

    public void AfterBuild(Scene s) => scene = s;

    /// <summary>Called before each frame's step.</summary>
    public void BeforeStep()
    {
        frame++;
        if (options.Balls is int n && frame == SettleFrames) KeepInFlight(n);
        else if (options.Dialog && frame == SettleFrames + 60) Tap("btnPause", PointerAction.Down);
        else if (options.Dialog && frame == SettleFrames + 61) Tap("btnPause", PointerAction.Up);
        else if (options.Level != null && !options.Idle && frame >= SettleFrames && frame < SettleFrames + 4)
        {
            if (frame == SettleFrames) bricksAtShot = ObjectPoolerManager.Instance!.BricksOnBoard(); // the game scene built its pools
            ShotGesture.Queue(scene, options.Aim, frame - SettleFrames);
        }
    }

    int bricksAtShot = -1;

    /// <summary>For the level benchmark: the board's bricks when the volley left and now, as " bricks=N->M".</summary>
    public string BricksBroken() => bricksAtShot < 0 ? "" : $" bricks={bricksAtShot}->{ObjectPoolerManager.Instance!.BricksOnBoard()}";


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
        SceneObject? found = null;
        foreach (var r in scene.Roots) found ??= Find(r, name);
        var rect = found?.GetComponent<UIRect>();
        if (rect == null) return;
        var b = rect.LocalBounds;
        scene.Input.QueuePointer(0, action, rect.LocalToScreen((b.Min + b.Max) / 2));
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
