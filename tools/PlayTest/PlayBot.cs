using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.PlayTest;

/// <summary>How a level played by the bot ended.</summary>
public sealed class LevelOutcome
{
    public int Level, Turns, Stars, Score, MaxScore, Balls, Recalls;
    public bool Won, Lost;
    /// <summary>The bot gave up: out of turns or out of game time.</summary>
    public bool TimedOut;
    /// <summary>Why the level did not finish: the rule that failed and the turn it failed on.</summary>
    public string? Cause;
    public double GameSeconds;
    public readonly List<string> Log = new();

    public string Result => Won ? "won" : Lost ? "lost" : Cause ?? "unfinished";
}

/// <summary>
/// A careful player in the real game scene. Before each volley it tries every aim from shallow left to shallow
/// right (and a finer fan around the best few) on a <see cref="ShadowBoard"/> copy of the board, and shoots the
/// one that leaves the board safest: damage and kills weighted by how close each brick is to the bottom line,
/// the volley's score, extra balls taken, and a heavy price for any brick left to cross the line at the advance.
/// It aims with the finger as a player does (press, drag, release over the board), never uses power-ups and
/// never takes the revive: a level it loses stays lost.
/// </summary>
public sealed class PlayBot
{
    public const float Frame = 1f / 60f;

    readonly Scene scene;
    readonly GameScene.Parts parts;
    readonly ShadowBoard shadow = new();

    /// <summary>A quicker look-ahead for long runs on a busy machine (about 1.5 times as fast): a coarser fan and
    /// fewer aims looked at closely.</summary>
    public void MakeQuick()
    {
        FanStep = 3f;
        Shortlist = 4;
        Refine = 2;
    }

    /// <summary>Degrees between two aims of the first fan.</summary>
    public float FanStep = 2f;
    /// <summary>Best aims of the fan looked at again more finely.</summary>
    public int Refine = 3;
    /// <summary>Aims of the first fan that are tried again with the unsteady finger's neighbours.</summary>
    public int Shortlist = 8;
    /// <summary>Game seconds a volley may take before the bot calls the balls back, as a player would.</summary>
    public float RecallAfter = 40f;
    public bool Verbose;
    /// <summary>
    /// How far off a player's finger may land, in degrees. An aim is judged by the volleys at it and this far to
    /// either side, and the shot itself lands up to half of it off; 0 makes the bot an oracle that threads any gap.
    /// </summary>
    public float AimError = 1f;
    /// <summary>Without the copy of the board: aim so that the ball's first hit is the lowest brick it can reach,
    /// as a player who only reads the aim line would.</summary>
    public bool LowestFirst;
    public const float DefaultScoreWeight = 0.15f;
    /// <summary>What a point of the volley's score is worth beside the board's safety; a player out for the
    /// stars weighs it higher.</summary>
    public float ScoreWeight = DefaultScoreWeight;
    readonly Random hand;

    public PlayBot(Scene scene, GameScene.Parts parts)
    {
        this.scene = scene;
        this.parts = parts;
        hand = new Random(KelmorLvlData.Instance.level * 7919 + 1);
    }

    KelmorLvlData Data => KelmorLvlData.Instance;
    KelmorPlayer Player => parts.Player;
    bool Playing => parts.Game.IsPlaying;
    bool ReadyToAim => Player.endTurn && !Player.isBallShoot;

    /// <summary>The first broken rule seen on a frame, with its turn; play stops there.</summary>
    public string? Fault { get; private set; }
    int turn;

    public void StepFrames(int n = 1)
    {
        for (int i = 0; i < n && Fault == null; i++)
        {
            scene.Step(Frame);
            Check();
        }
    }

    bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames && Fault == null; i++)
        {
            if (done()) return true;
            StepFrames();
        }
        return Fault == null && done();
    }

    // A ball may sink a little into a wall within a step; farther than its own size out is a ball lost to the field.
    const float FieldSlack = 2 * BoardTemplates.BallRadius;

    /// <summary>The rules every frame must keep: no ball outside the field, no aiming while balls fly.</summary>
    void Check()
    {
        if (!Playing) return;
        var pool = parts.Pools.ballPooler;
        if (pool == null) return;
        int flying = 0;
        foreach (var b in pool.Objects)
        {
            if (!b.ActiveInHierarchy) continue;
            flying++;
            var p = b.Transform.Position;
            if (MathF.Abs(p.X) > BoardFrame.WallInnerX + FieldSlack || p.Y > BoardFrame.CeilingY + FieldSlack || p.Y < BallControll.LandingY - FieldSlack
                || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                Fault = $"turn {turn}: a ball outside the field at ({p.X:0.00}, {p.Y:0.00})";
                return;
            }
        }
        if (flying > 0 && ReadyToAim) Fault = $"turn {turn}: aiming open while {flying} balls fly";
    }

    /// <summary>Plays the level in play to its end, or until <paramref name="maxTurns"/> volleys.</summary>
    public LevelOutcome PlayLevel(int maxTurns = 400)
    {
        var o = new LevelOutcome { Level = Data.level, MaxScore = Data.maxScore };
        double start = scene.Clock.RealTime;
        RunUntil(() => ReadyToAim || !Playing, 10f);
        while (Playing && o.Turns < maxTurns && Fault == null)
        {
            turn = o.Turns + 1;
            if (!RunUntil(() => ReadyToAim || !Playing, 30f)) { o.Cause ??= Fault ?? $"turn {turn}: the aim did not open within 30 s of game time"; o.TimedOut = true; break; }
            // The lucky wheel offers itself as the controls come back; let it come up, then close it.
            StepFrames(2);
            CloseStrayDialogs();
            if (!Playing) break;
            o.Balls = Math.Max(o.Balls, Data.balls);
            var (dir, aimAt, expect) = ChooseAim();
            int scoreBefore = Data.score;
            bool shot = Shoot(aimAt);
            // A dialog that was just closed may still fade out over the board for a moment.
            for (int retry = 0; !shot && retry < 3 && Playing; retry++)
            {
                CloseStrayDialogs();
                StepFrames(60);
                shot = ReadyToAim && Shoot(aimAt);
            }
            if (!shot) { o.Cause = Fault ?? $"turn {turn}: the shot was not taken"; o.Log.Add($"turn {o.Turns + 1}: the aim at {aimAt} from {Data.posStart} was not taken (wheel {KelmorWheelDlg.Current?.Showing}, menu {KelmorMenuDlg.Current?.Showing}, ready {ReadyToAim})"); o.TimedOut = true; break; }
            o.Turns++;
            bool home = RunUntil(() => !Player.isBallShoot && Player.endTurn || !Playing, RecallAfter);
            if (!home && Fault == null && Playing && !Player.isBallEnd)
            {
                Player.OnBtnBallComeBack();
                o.Recalls++;
                home = RunUntil(() => ReadyToAim || !Playing, 30f);
            }
            if (!home)
            {
                o.Cause = Fault ?? (o.Recalls > 0 && Player.isBallEnd == false
                    ? $"turn {turn}: the balls did not come down within 30 s of game time after the recall"
                    : $"turn {turn}: the turn did not end within {RecallAfter + 30:0} s of game time");
                o.TimedOut = true;
                break;
            }
            if (Verbose)
                o.Log.Add($"turn {o.Turns}: {Data.balls} balls at {MathHelper.ToDegrees(MathF.Atan2(dir.Y, dir.X)):0.0}°, expected {expect.Kills} kills {expect.Score} pts, got {Data.score - scoreBefore} pts, score {Data.score}/{Data.maxScore}");
        }
        if (Playing && Fault == null && o.Turns >= maxTurns) { o.TimedOut = true; o.Cause ??= $"max turns ({maxTurns}) hit"; }
        if (Fault != null) { o.Cause ??= Fault; o.TimedOut = true; }
        // A brick at the line shows the revive offer and a cleared board the result; let either come up.
        RunUntil(() => !Playing && (KelmorReviveDlg.Current is { Showing: true } || KelmorGameOverDlg.Current is { Showing: true }), 3f);
        o.Won = Fault == null && !Playing && KelmorGameOverDlg.Current is { Showing: true, IsWin: true };
        o.Lost = Fault == null && !Playing && !o.Won;
        if (!o.Won && !o.Lost) o.Cause ??= "stopped while still in play";
        o.Score = Data.score;
        o.Stars = Data.star;
        o.MaxScore = Data.maxScore;
        o.GameSeconds = scene.Clock.RealTime - start;
        return o;
    }

    /// <summary>The lucky wheel and the like may open on their own between turns; a player closes them.</summary>
    bool CloseStrayDialogs()
    {
        bool closed = false;
        for (int i = 0; i < 5 && Playing; i++)
        {
            var wheel = KelmorWheelDlg.Current;
            if (wheel is { Showing: true }) { wheel.OnBtnClose(); RunUntil(() => !wheel.Showing, 2f); StepFrames(30); closed = true; continue; }
            var tip = KelmorTutorialDlg.Current;
            if (tip is { Showing: true }) { tip.ButClose(); RunUntil(() => !tip.Showing, 2f); StepFrames(30); closed = true; continue; }
            break;
        }
        return closed;
    }

    // ---------------- choosing the aim ----------------

    /// <summary>The aim to shoot and what the copy of the board says it will do.</summary>
    public (Vector2 Dir, Vector2 AimAt, ShadowBoard.Outcome Expect) ChooseAim()
    {
        var from = Data.posStart;
        if (LowestFirst) return LowestAim(from);
        shadow.CopyFrom(scene, parts.Pools);
        int n = Math.Max(1, Data.balls);
        var tried = new List<(float Deg, double Value, Vector2 Dir, Vector2 At, ShadowBoard.Outcome O)>();
        void Try(float deg, bool steady)
        {
            if (deg < 1f || deg > 179f) return;
            if (!Aimable(from, deg, out var dir, out var at)) return;
            var outcome = shadow.Play(from, dir, n);
            double value = Value(outcome);
            if (steady) value = Steady(deg, value);
            tried.Add((deg, value, dir, at, outcome));
        }
        // A careful player trusts an aim only when its neighbours work too; only the promising aims of the fan
        // are looked at that closely, which keeps a turn cheap.
        double Steady(float deg, double value)
        {
            if (AimError <= 0) return value;
            int k = 1;
            foreach (float e in new[] { -AimError, AimError })
            {
                if (!Aimable(from, deg + e, out var d2, out _)) continue;
                value += Value(shadow.Play(from, d2, n));
                k++;
            }
            return value / k;
        }
        for (float deg = 4f; deg <= 176f; deg += FanStep) Try(deg, false);
        var promising = tried.OrderByDescending(t => t.Value).Take(Shortlist).ToList();
        tried.Clear();
        foreach (var t in promising) tried.Add((t.Deg, Steady(t.Deg, t.Value), t.Dir, t.At, t.O));
        foreach (var best in tried.OrderByDescending(t => t.Value).Take(Refine).ToList())
            foreach (float d in new[] { -0.6f * FanStep, -0.3f * FanStep, 0.3f * FanStep, 0.6f * FanStep })
                Try(best.Deg + d, true);
        if (tried.Count == 0) return (Vector2.UnitY, Data.posStart + new Vector2(0, 3), default);
        var pick = tried.OrderByDescending(t => t.Value).First();
        if (AimError > 0)
        {
            float off = (float)(hand.NextDouble() - 0.5) * AimError;
            if (Aimable(from, pick.Deg + off, out var d, out var at)) pick = (pick.Deg + off, pick.Value, d, at, shadow.Play(from, d, n));
        }
        // Run the chosen one last, so the copy holds its end state for anyone who looks.
        shadow.Play(from, pick.Dir, n);
        return (pick.Dir, pick.At, pick.O);
    }

    (Vector2, Vector2, ShadowBoard.Outcome) LowestAim(Vector2 from)
    {
        float bestY = float.MaxValue, bestDeg = 90;
        for (float deg = 4f; deg <= 176f; deg += FanStep)
        {
            if (!Aimable(from, deg, out var dir, out _)) continue;
            if (!scene.Physics.CircleCast(from, BoardTemplates.BallRadius, dir, KelmorPlayer.AimLength, 1 << KelmorLayer.Item, out var hit)) continue;
            // Lowest first; among equals the steeper aim, which the ball holds best.
            float y = hit.Point.Y + 0.01f * MathF.Abs(deg - 90) / 90;
            if (y < bestY) { bestY = y; bestDeg = deg; }
        }
        float shot = bestDeg + (AimError > 0 ? (float)(hand.NextDouble() - 0.5) * AimError : 0);
        if (!Aimable(from, shot, out var d, out var at) && !Aimable(from, shot = bestDeg, out d, out at)) return (Vector2.UnitY, from + new Vector2(0, 3), default);
        return (d, at, default);
    }

    /// <summary>How good the board is after a volley on the copy.</summary>
    double Value(in ShadowBoard.Outcome o)
    {
        if (o.Cleared) return 1e9 + o.Score;
        double v = 0;
        int n = Math.Max(1, Data.balls);
        foreach (var (at, before, after) in shadow.Hp)
        {
            int a = ShadowBoard.AdvancesLeft(at.Y);
            double w = 1 + 12.0 / (a * a);
            v += (before - after) * w;
            if (after <= 0) { v += 3 * w; continue; }
            // Left on the board: fatal at this advance; a likely loss when more hits remain than the balls can give.
            if (a == 1) v -= 1e6;
            else if (after > n * 2 * (a - 1)) v -= 200.0 * (after - n * 2 * (a - 1)) / (a - 1);
        }
        return v + ScoreWeight * o.Score + 25 * o.PlusBalls;
    }

    // ---------------- shooting with the finger ----------------

    /// <summary>
    /// An aim at <paramref name="deg"/> degrees that the finger can give: the last drag point is inside the field
    /// above the aim floor, and the aim line does not stop below it (where the game holds the aim). The direction is
    /// the one the game will take from that point after its round trip through the screen.
    /// </summary>
    bool Aimable(Vector2 from, float deg, out Vector2 dir, out Vector2 at)
    {
        float r = MathHelper.ToRadians(deg);
        var want = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var p = AimPoint(from, want, 2.6f);
        dir = Vector2.Zero;
        at = p;
        if (p.Y <= KelmorPlayer.AimFloorY + 0.1f) return false;
        var cam = parts.Camera;
        var q = cam.ScreenToWorld(cam.WorldToScreen(p));
        var d = q - from;
        if (d.LengthSquared() < 1e-6f) return false;
        dir = Vector2.Normalize(d);
        if (!scene.Physics.RayCast(from, dir, KelmorPlayer.AimLength, 1 << KelmorLayer.Dim, out var hit)) return false;
        return hit.Point.Y > KelmorPlayer.AimFloorY;
    }

    /// <summary>The point of the aim ray at height <paramref name="rise"/> above the launch line, or where it meets
    /// a wall first, kept a little inside the field.</summary>
    static Vector2 AimPoint(Vector2 from, Vector2 dir, float rise)
    {
        float t = rise / Math.Max(1e-4f, dir.Y);
        float edge = BoardFrame.WallInnerX - 0.25f;
        if (dir.X > 1e-5f) t = Math.Min(t, (edge - from.X) / dir.X);
        else if (dir.X < -1e-5f) t = Math.Min(t, (-edge - from.X) / dir.X);
        return from + dir * Math.Max(0, t);
    }

    public bool Shoot(Vector2 last)
    {
        var from = Data.posStart;
        var first = from + (last - from) * 0.7f;
        if (first.Y <= KelmorPlayer.AimFloorY + 0.05f) first = last;
        var cam = parts.Camera;
        Pointer(PointerAction.Down, cam.WorldToScreen(first));
        Pointer(PointerAction.Move, cam.WorldToScreen(from + (last - from) * 0.85f));
        Pointer(PointerAction.Move, cam.WorldToScreen(last));
        Pointer(PointerAction.Up, cam.WorldToScreen(last));
        return !Player.endTurn || Player.isBallShoot;
    }

    void Pointer(PointerAction a, Vector2 screen)
    {
        scene.Input.QueuePointer(0, a, screen);
        StepFrames();
    }
}
