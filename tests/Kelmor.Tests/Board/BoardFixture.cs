using System.Reflection;
using System.Runtime.ExceptionServices;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

/// <summary>A fresh scene with the board's pools, the game screen, its table and its shooter.</summary>
sealed class BoardFixture
{
    public const float Frame = 1f / 60f;

    public readonly Scene Scene;
    public readonly ObjectPoolerManager Pools;
    public readonly KelmorActivity Game;
    public readonly KelmorTable Table;
    public readonly KelmorPlayer Player;

    public KelmorLvlData Data => KelmorLvlData.Instance;

    public BoardFrame.Parts? Frame_;

    public BoardFixture(int balls = 1, bool frame = false, IAudioBackend? audio = null)
    {
        GameStatics.ResetAll();
        Scene = new Scene(audio);
        BoardLayers.Apply(Scene.Physics.Layers);
        Rng.Seed(7);
        var data = KelmorLvlData.Instance;
        data.balls = balls;
        data.score = 0;
        data.maxScore = 1000;
        data.posStart = data.posEnd = new Vector2(0, BallControll.LandingY);

        EnsureBrickLooks();
        // The board, the shooter and the game screen with its head-up display, by the game scene's own builders;
        // the frame only when asked, so a board test's balls and bricks meet nothing but what it places.
        Pools = GameScene.BoardPools(Scene);
        if (frame) Frame_ = BoardFrame.Build();
        Player = GameScene.Shooter(Pools, Frame_).Player;
        Game = GameScene.Screen(Scene, GameScene.Canvas(Scene).Object, Player, null, out var hud);
        Table = hud.Table;
        Game.IsPlaying = true;
        last?.Detach();
        last = this;
        BallControll.eventEndTurn += CountEndTurn;
    }

    static BoardFixture? last;

    /// <summary>Turns ended since the board was set up, as the items hear of them.</summary>
    public int EndTurns;
    void CountEndTurn() => EndTurns++;

    /// <summary>Leaves this board for good: its balls give up the shooter's class-wide events and its
    /// listener goes, so that a later board hears only its own balls and turns.</summary>
    public void Detach()
    {
        BallControll.eventEndTurn -= CountEndTurn;
        if (!Pools.IsDestroyed) Pools.OffAllObject();
    }

    public string BallEndText => Player.txtBallEnd.Text;

    /// <summary>What the shooter's speed-up and recall do to the balls: raise its class-wide events.</summary>
    public static void RaiseSpeedUp() => Raise("eventX2");
    public static void RaiseRecall() => Raise("eventBallComeBack");

    static void Raise(string name)
    {
        var f = typeof(KelmorPlayer).GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        (f?.GetValue(null) as Action)?.Invoke();
    }

    /// <summary>Launches one ball of the volley from the launch point, as the shooter does.</summary>
    public BallControll Shoot(Vector2 direction, Vector2? from = null)
    {
        var o = Pools.ballPooler.GetPooledObject();
        o.Transform.Position = new Vector3(from ?? Data.posStart, 0);
        BallControll.direction = Vector2.Normalize(direction);
        o.SetActive(true);
        Player.ballShootNum++;
        return o.GetComponent<BallControll>()!;
    }

    /// <summary>A whole volley: one ball every 0.08 s, launching done after the last.</summary>
    public List<BallControll> Volley(int count, Vector2 direction)
    {
        Player.ballShootNum = 0;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        Player.isBallShoot = true;
        Player.isBallEnd = false;
        var list = new List<BallControll>();
        for (int i = 0; i < count; i++)
        {
            list.Add(Shoot(direction));
            if (i == count - 1) Player.isBallShoot = false;
            else StepSeconds(0.08f);
        }
        return list;
    }

    /// <summary>Runs frames until the turn has ended, at most <paramref name="seconds"/>.</summary>
    public bool RunUntilTurnEnds(float seconds = 10f)
    {
        int ended = EndTurns;
        for (int i = 0; i < seconds / Frame; i++)
        {
            Step();
            if (EndTurns > ended) return true;
        }
        return false;
    }

    /// <summary>Every brick look must be a picture of its own, or a look test proves nothing.</summary>
    static void EnsureBrickLooks() => Kelmor.Art.GameArt.CreateAll();

    /// <summary>Places one map cell the way the turn flow does: code and number into the level, then the object.</summary>
    public SceneObject? Place(int cell, int code, int number, Vector2 at)
    {
        var data = Data;
        while (data.mapBrick.Count <= cell) { data.mapBrick.Add(0); data.mapNumber.Add(0); }
        data.mapBrick[cell] = code;
        data.mapNumber[cell] = number;
        var pool = Pools.GetPoolByCode(code);
        if (pool == null) return null;
        var o = pool.GetPooledObject();
        o.Transform.Position = new Vector3(at, 0);
        var b = o.GetComponent<BrickBase>();
        if (code <= 10) b!.value = number * (code == 2 ? 2 : 1);
        b!.stt = cell;
        o.SetActive(true);
        return o;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public static int ActiveCount(ObjectPooler pool) => pool.Objects.Count(o => o.ActiveInHierarchy);

    public static IEnumerable<SceneObject> Active(ObjectPooler pool) => pool.Objects.Where(o => o.ActiveInHierarchy);

    /// <summary>A stand-in for whatever touches a board object: a ball, a beam, a blast, a zone.</summary>
    public SceneObject Toucher(int layer, string tag = "Untagged")
    {
        var o = new SceneObject("toucher") { Tag = tag };
        o.Layer = layer;
        return o;
    }

    // The engine hands contacts to a component's own hooks, which only the physics step calls; a board test
    // that places its toucher by hand calls them the same way.
    static readonly MethodInfo CollisionHook = Hook("Collision", typeof(Contact));
    static readonly MethodInfo TriggerHook = Hook("TriggerEntered", typeof(TriggerContact));

    static MethodInfo Hook(string name, Type contact) =>
        typeof(Component).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, null, new[] { contact.MakeByRefType() }, null)
        ?? throw new MissingMethodException(nameof(Component), name);

    public static void Collide(SceneObject target, SceneObject other) =>
        Send(target, CollisionHook, new Contact(other, null!, null!, Vector2.Zero, Vector2.UnitY));

    public static void Trigger(SceneObject target, SceneObject other) =>
        Send(target, TriggerHook, new TriggerContact(other, null!, null!));

    static void Send(SceneObject o, MethodInfo hook, object contact)
    {
        foreach (var c in o.Components.ToArray())
        {
            try { hook.Invoke(c, new[] { contact }); }
            catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
        }
    }
}
