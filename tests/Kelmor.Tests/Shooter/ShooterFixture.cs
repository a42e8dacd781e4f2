using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Shooter;

/// <summary>
/// A fresh scene with the game's camera, the board frame, the pools, the game screen with its table and an aim
/// slider, and the shooter as the scene builds it. A level is started from a map given cell by cell.
/// </summary>
sealed class ShooterFixture
{
    public const float FrameTime = 1f / 60f;
    public const float RowStep = 0.77f;
    public const float EntryRowY = 4.2f;

    public readonly Scene Scene;
    public readonly Camera Camera;
    public readonly ObjectPoolerManager Pools;
    public readonly BoardFrame.Parts Board;
    public readonly KelmorActivity Game;
    public readonly KelmorTable Table;
    public readonly KelmorPlayer Player;
    public readonly ShooterBuilder.Parts Parts;
    public readonly UICanvas Canvas;
    public readonly UISlider Slider;
    public readonly UIImage TouchArea;
    public readonly HudBuilder.Parts Hud;

    public KelmorLvlData Data => KelmorLvlData.Instance;

    static ShooterFixture? last;

    public ShooterFixture()
    {
        last?.Leave();
        last = this;
        GameStatics.ResetAll();
        Kelmor.Art.GameArt.CreateAll();

        Scene = new Scene();
        Scene.Screen.Width = 720;
        Scene.Screen.Height = 1280;
        BoardLayers.Apply(Scene.Physics.Layers);
        Rng.Seed(11);
        ResetLevel();

        // The camera, the board with its frame, the shooter and the game screen with its head-up display, by the
        // game scene's own builders.
        Camera = GameScene.CameraAndField(Scene);
        Pools = GameScene.BoardPools(Scene);
        Board = BoardFrame.Build();
        Parts = GameScene.Shooter(Pools, Board);
        Player = Parts.Player;
        Canvas = GameScene.Canvas(Scene);
        Game = GameScene.Screen(Scene, Canvas.Object, Player, null, out Hud);
        Table = Hud.Table;
        Slider = Hud.Slider;
        Game.IsPlaying = true;
        // The activity's creation, which the app's activity stack runs in the game.
        Player.OnCreate(Game);
        TouchArea = Hud.AimArea.GetComponent<UIImage>()!; // the aim area is an image
        ShooterBuilder.BindControls(Hud, Player);
    }

    static void ResetLevel()
    {
        var data = KelmorLvlData.Instance;
        data.balls = 1;
        data.maxScore = 1000;
    }

    /// <summary>Balls of a board left behind would still hear the shooter's events.</summary>
    void Leave()
    {
        if (!Pools.IsDestroyed) Pools.OffAllObject();
    }

    /// <summary>Starts a level: the map's cells (code, number), the volley size and where it leaves from.</summary>
    public void Start(int balls, IEnumerable<(int code, int number)> cells, float launchX = 0f)
    {
        var data = Data;
        foreach (var (code, number) in cells)
        {
            data.mapBrick.Add(code);
            data.mapNumber.Add(number);
        }
        data.balls = balls;
        data.posStart = data.posEnd = new Vector2(launchX, BallControll.LandingY);
        Player.OnPlayStart();
    }

    /// <summary>A map of <paramref name="count"/> cells, empty but for the given bricks (cell, number).</summary>
    public static IEnumerable<(int, int)> Map(int count, params (int cell, int number)[] bricks)
    {
        var cells = new (int, int)[count];
        foreach (var (cell, number) in bricks) cells[cell] = (1, number);
        return cells;
    }

    /// <summary>World centre of grid cell (row, column): column 0 at the right, row 8 is the entry row.</summary>
    public static Vector2 Cell(int row, int col) => new(3.12f - col * 0.78f, -2.04f + row * 0.78f);

    public Vector2 Screen(Vector2 world) => Camera.WorldToScreen(world);

    // ----- driving the shooter through its handlers, with the pointer at a world point (no frame passes) -----

    public void CallTouchDown(Vector2 world) { Player.pointerScreen = Screen(world); Player.OnTouchDown(); }
    public void CallTouchUp(Vector2 world) { Player.pointerScreen = Screen(world); Player.OnTouchUp(); }

    /// <summary>Aims at a world point with the finger and lifts it there: two frames.</summary>
    public void Shoot(Vector2 at) { Press(at); Release(at); }

    // ----- driving it with the pointer through the scene's event system, one frame a sample -----

    public void Press(Vector2 world) => Pointer(PointerAction.Down, Screen(world));
    public void Move(Vector2 world) => Pointer(PointerAction.Move, Screen(world));
    public void Release(Vector2 world) => Pointer(PointerAction.Up, Screen(world));

    /// <summary>The slider's track runs 600 canvas units wide, 570 below the canvas centre.</summary>
    /// <summary>The window point over the slider's travel at <paramref name="value"/> (0 left end, 1 right end).</summary>
    public Vector2 SliderPoint(float value)
    {
        var track = Slider.HandleRect!.Parent;
        var b = track!.LocalBounds;
        return track.LocalToScreen(new Vector2(b.Min.X + (b.Max.X - b.Min.X) * value, (b.Min.Y + b.Max.Y) / 2));
    }
    public void PressSlider(float value) => Pointer(PointerAction.Down, SliderPoint(value));
    public void MoveSlider(float value) => Pointer(PointerAction.Move, SliderPoint(value));
    public void ReleaseSlider(float value) => Pointer(PointerAction.Up, SliderPoint(value));

    /// <summary>Presses and releases the finger over the middle of a UI object, a frame each.</summary>
    public void Tap(Component ui)
    {
        var at = Kelmor.Tests.Harness.GameHarness.ScreenCentre(ui.Object);
        Pointer(PointerAction.Down, at);
        Pointer(PointerAction.Up, at);
    }

    public void Pointer(PointerAction action, Vector2 screen)
    {
        Scene.Input.QueuePointer(0, action, screen);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(FrameTime);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; true when it did.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 20f)
    {
        for (int i = 0; i < seconds / FrameTime; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public float Time => Scene.Clock.Time;

    public float BoardY => Pools.Object.Transform.LocalPosition.Y;

    public IEnumerable<BallControll> ActiveBalls =>
        Pools.ballPooler.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<BallControll>()!);

    /// <summary>The live board object placed for map cell <paramref name="cell"/>, or null.</summary>
    public SceneObject? Placed(int cell)
    {
        foreach (var pool in Pools.Object.Children)
        {
            var p = pool.GetComponent<ObjectPooler>();
            if (p == null || p == Pools.ballPooler) continue;
            foreach (var o in p.Objects)
                if (o.ActiveInHierarchy && o.GetComponent<BrickBase>() is { } b && b.stt == cell) return o;
        }
        return null;
    }

    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
