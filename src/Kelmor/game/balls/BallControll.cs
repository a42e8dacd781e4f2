using System.Collections;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// A ball of the volley. Physics moves it; this gives it its launch velocity, keeps it out of flat bounces,
/// applies the speed-ups and the direction changer, and brings it home to the landing point.
/// It also keeps the counters from which the end of a turn is told.
/// </summary>
public class BallControll : Component
{
    /// <summary>y of the launch and landing line: a landed ball's centre, where every volley leaves from.</summary>
    public const float LandingY = -5.445f;
    public const float ReturnSpeed = 20f;
    public const int AntiStallPeriod = 5;
    public const float AntiStallBand = 0.5f;
    /// <summary>Seconds in flight after which every wall or ceiling bounce turns the ball a little towards the floor.</summary>
    public const float LongFlight = 12f;
    public const float SinkDegrees = 4f;
    /// <summary>Seconds in flight after which a ball flies home on its own: the last word on a turn's length.</summary>
    public const float MaxFlight = 60f;

    /// <summary>Raised right after the shooter's end of turn; items that leave at the end of a turn listen.</summary>
    public static event Action? eventEndTurn;

    /// <summary>Unit launch direction of the current volley.</summary>
    public static Vector2 direction;
    /// <summary>Balls counted as back in the current turn.</summary>
    public static int ballEnd;
    /// <summary>The count shown beside the landing point.</summary>
    public static int ballEndShow;
    /// <summary>Landing point of the current turn, where the next volley starts. The level holds it (its snapshot
    /// keeps it); in play only the shooter's <see cref="KelmorPlayer.SetPosBallFirst"/> writes it.</summary>
    public static Vector2 posEnd => KelmorLvlData.Instance.posEnd;
    /// <summary>Speed multiplier for balls launched from now on.</summary>
    public static int duplicate = 1;
    /// <summary>The volley in flight; each ball keeps the one it was launched in, so a late ball of an old
    /// volley never counts toward the next.</summary>
    public static int volley;

    /// <summary>No listener, no ball back and normal speed, as a fresh process has them.</summary>
    internal static void ResetStatics()
    {
        eventEndTurn = null;
        direction = Vector2.Zero;
        ballEnd = ballEndShow = 0;
        duplicate = 1;
        volley = 0;
        BallRoster.Reset();
    }

    public KelmorPlayer? player;
    public Body rgb;
    public float force;
    public CircleShape circleBox;
    public bool end;
    public int touch;
    /// <summary>The volley this ball was launched in.</summary>
    public int volleyOf;
    float launchedAt;

    protected override void Activated()
    {
        end = false;
        if (circleBox != null) circleBox.Enabled = true;
        touch = 0;
        volleyOf = volley;
        launchedAt = Scene.Clock.Time;
        rgb?.Wake();
        SetVelocity(direction * force * duplicate);
        BallRoster.Join(this);
    }

    protected override void Deactivated() => Unsubscribe();

    void Unsubscribe() => BallRoster.Leave(this);

    /// <summary>Where this ball stands in the roster of listening balls; -1 when it does not listen.</summary>
    internal int rosterSlot = -1;

    protected override void Collision(in Contact contact)
    {
        if (!Object.ActiveInHierarchy) return;
        player = KelmorActivity.Instance?.player;
        touch += 1;
        if (touch % AntiStallPeriod == 0) AntiStall();
        if (!end && Scene.Clock.Time - launchedAt >= LongFlight && LongFlightBounce(contact.Other)) return;

        if (contact.Other == null || contact.Other.Tag != "bottom") return;
        rgb?.Sleep();
        if (volleyOf != volley)
        {
            GoAway();
            return;
        }
        if (ballEnd != 0)
        {
            // Two floor contacts of one step must not start two return moves.
            if (end) return;
            end = true;
            StartRoutine(MoveEnd());
            return;
        }

        ballEnd = 1;
        ballEndShow += 1;
        player?.SetTextBall();
        player?.SetPosBallFirst(new Vector2(Transform.Position.X, LandingY));
        if (player != null && player.ballShootNum == ballEnd && !player.isBallShoot) FinishTurn(player);
        GoAway();
    }

    void GoAway()
    {
        Unsubscribe();
        Object.SetActive(false);
    }

    /// <summary>A new volley: nothing of it is home and its landing point is open.</summary>
    public static void StartVolley()
    {
        volley += 1;
        ballEnd = 0;
        ballEndShow = 0;
    }

    /// <summary>
    /// The recall's count and landing point, the same however often it runs for one recall: the balls not yet
    /// launched count as home at once, so the count ends at the ball count with the last arrival; a volley with
    /// no landing yet keeps the previous launch point. Only arrivals add to <see cref="ballEnd"/>, so the turn
    /// ends once every launched ball is home.
    /// </summary>
    public static void SettleRecall(KelmorPlayer? p)
    {
        ballEndShow = (KelmorLvlData.Instance?.balls ?? 0) + ballEnd - (p?.ballShootNum ?? 0);
        if (ballEnd == 0) p?.SetPosBallFirst(posEnd);
    }

    /// <summary>Balls of the volley in flight that are not home yet.</summary>
    public static int BallsOut()
    {
        var pool = ObjectPoolerManager.Instance?.ballPooler;
        if (pool == null) return 0;
        int n = 0;
        foreach (var o in pool.Objects)
            if (o.ActiveSelf && o.GetComponent<BallControll>() is { } b && b.volleyOf == volley) n++;
        return n;
    }

    /// <summary>
    /// A shallow path can run from wall to wall for minutes with every turn falling on a brick or the ceiling and
    /// never on a gap. Past <see cref="LongFlight"/> each wall or ceiling bounce turns the ball a few degrees towards
    /// straight down, at its speed, so it soon finds the floor or wears the bricks under it down; past
    /// <see cref="MaxFlight"/> it flies home at its next contact of any kind. A volley that ends in time never meets either.
    /// </summary>
    /// <returns>Whether the ball has been sent home.</returns>
    bool LongFlightBounce(SceneObject other)
    {
        // A ball on the floor lands as any other.
        if (Scene.Clock.Time - launchedAt >= MaxFlight && other?.Tag != "bottom")
        {
            FlyHome();
            return true;
        }
        if (other == null || other.Layer != KelmorLayer.Wall) return false;
        var v = Velocity;
        float speed = v.Length();
        if (speed <= 0) return false;
        float angle = MathF.Atan2(v.Y, v.X);
        const float down = -MathF.PI / 2;
        // The signed turn from here to straight down, the short way round.
        float diff = MathF.IEEERemainder(down - angle, 2 * MathF.PI);
        float turn = Math.Clamp(diff, -SinkDegrees * MathF.PI / 180, SinkDegrees * MathF.PI / 180);
        angle += turn;
        SetVelocity(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed);
        return false;
    }

    /// <summary>This ball alone goes home as a recalled one does; it counts on arrival.</summary>
    void FlyHome()
    {
        player = KelmorActivity.Instance?.player;
        if (circleBox != null) circleBox.Enabled = false;
        rgb?.Sleep();
        end = true;
        if (ballEnd == 0) player?.SetPosBallFirst(posEnd);
        StartRoutine(MoveEnd());
    }

    /// <summary>Every fifth contact, a velocity component too small to get the ball anywhere is replaced.</summary>
    void AntiStall()
    {
        var v = Velocity;
        var set = AntiStalled(v);
        if (set != v) SetVelocity(set);
    }

    /// <summary>
    /// The anti-stall's velocity for <paramref name="v"/>: each test reads the velocity from before, and the last
    /// one that applies wins, so a ball slow both ways keeps its own x. The bot's look-ahead uses it too.
    /// </summary>
    public static Vector2 AntiStalled(Vector2 v)
    {
        float vx = v.X, vy = v.Y;
        var set = v;
        if (vx >= 0 && vx < AntiStallBand) set = new Vector2(1, vy);
        if (vx > -AntiStallBand && vx <= 0) set = new Vector2(-1, vy);
        if (vy >= 0 && vy < AntiStallBand) set = new Vector2(vx, 1);
        if (vy > -AntiStallBand && vy <= 0) set = new Vector2(vx, -1);
        return set;
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (!Object.ActiveInHierarchy || contact.Other == null || contact.Other.Layer != KelmorLayer.XOrY) return;
        SetVelocity(Vector2.Zero);
        SetVelocity(ChangerTurn(Rng.Range, Rng.Range));
    }

    /// <summary>
    /// The direction changer's new velocity: two sides in five to the right, then a speed across and one up, drawn
    /// from <paramref name="pick"/> (an int in [min, max)) and <paramref name="range"/> (a float in [min, max]).
    /// The bot's look-ahead draws it from dice of its own.
    /// </summary>
    public static Vector2 ChangerTurn(Func<int, int, int> pick, Func<float, float, float> range)
    {
        int k = pick(0, 5);
        float vx = k > 2 ? range(25f, 35f) : range(-35f, -25f);
        float vy = range(25f, 35f);
        return new Vector2(vx, vy);
    }

    public void IncreaseVelocity() => SetVelocity(Velocity * 2);

    /// <summary>The recall: the ball stops where it is and flies home with its collider off.</summary>
    public void BallComeBack()
    {
        player = KelmorActivity.Instance?.player;
        if (circleBox != null) circleBox.Enabled = false;
        rgb?.Sleep();
        end = true;
        SettleRecall(player);
        if (Object.ActiveInHierarchy) StartRoutine(MoveEnd());
    }

    /// <summary>Slides the ball to the landing point; the arrival counts it home.</summary>
    public IEnumerator MoveEnd() => homeRun.Restart();

    protected override void Created() => homeRun = new StepRoutine(MoveEndStep);

    // One routine per ball, made with it (a ball made ahead of a volley lands first in it) and restarted at
    // each landing: a volley's landings allocate nothing.
    StepRoutine homeRun;

    bool MoveEndStep(bool first)
    {
        if (first) player = KelmorActivity.Instance?.player;
        if (!end) return true;
        var p = Transform.Position;
        var at = Vector2Towards(new Vector2(p.X, p.Y), posEnd, ReturnSpeed * Scene.Clock.DeltaTime);
        Transform.Position = new Vector3(at, p.Z);
        if (at != posEnd) return false;
        if (volleyOf == volley)
        {
            ballEndShow += 1;
            ballEnd += 1;
            player?.SetTextBall();
            if (player != null && player.ballShootNum == ballEnd && !player.isBallShoot) FinishTurn(player);
        }
        GoAway();
        return true;
    }

    /// <summary>Ends the turn after a recall, once every launched ball counts as home or none of the volley is
    /// out any more: the recall always ends the turn.</summary>
    public static IEnumerator CheckEndTurn()
    {
        var p = KelmorActivity.Instance?.player;
        if (p == null) yield break;
        yield return Wait.Until(() => p.ballShootNum <= ballEnd || BallsOut() == 0);
        yield return null;
        if (!p.isBallEnd) FinishTurn(p);
    }

    static void FinishTurn(KelmorPlayer p)
    {
        duplicate = 1;
        p.EndTurn();
        eventEndTurn?.Invoke();
    }

    static Vector2 Vector2Towards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0) return to;
        return from + d / len * maxStep;
    }

    Vector2 Velocity => rgb != null ? rgb.Velocity : Vector2.Zero;

    void SetVelocity(Vector2 v)
    {
        if (rgb != null) rgb.Velocity = v;
    }
}
