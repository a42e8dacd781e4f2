using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.PlayTest;

/// <summary>
/// A copy of the board in play, in a scene of its own with the game's physics, on which the bot tries a volley
/// before it shoots one in the game: the same walls, floor, brick shapes, hits, bombs, lasers, extra balls and
/// direction changers, the same launch spacing, speed-ups and anti-stall rule. Nothing of the game runs here.
/// </summary>
public sealed class ShadowBoard
{
    public const float Step = 1f / 60f;
    /// <summary>A board row comes this much nearer the bottom line at every advance.</summary>
    public const float RowStep = 0.77f;
    public const float BottomLineY = BoardFrame.BottomLineTopY;
    const float Half = BoardTemplates.BrickSize / 2;

    readonly Scene sim;
    readonly List<SimBrick> bricks = new();
    readonly List<SimItem> items = new();
    readonly List<SimBall> balls = new();
    readonly List<SceneObject> frame = new();
    readonly Queue<SimBrick> blasts = new();
    readonly Random changerDice = new(11);

    int kills, plusBalls, homeCount, launched, activeBalls;
    float volleyTime;

    public ShadowBoard()
    {
        var before = Scene.Current;
        sim = new Scene();
        BoardLayers.Apply(sim.Physics.Layers);
        before?.MakeCurrent();
    }

    public int BrickCount => bricks.Count;

    /// <summary>Copies the walls, floor, bricks and items that are on the real board now.</summary>
    public void CopyFrom(Scene real, ObjectPoolerManager pools)
    {
        foreach (var o in frame) o.SetActive(false);
        if (frame.Count == 0)
        {
            foreach (string name in new[] { "wallLeft", "wallRight", "wallTop", "bottom" })
            {
                var src = FindDeep(real, name);
                var box = src?.GetComponent<BoxShape>();
                if (box == null) throw new InvalidOperationException($"the board has no {name}");
                var o = new SceneObject(sim, name) { Layer = src!.Layer, Tag = src.Tag }; // the box was found on it
                o.Transform.Position = src.Transform.Position;
                o.AddComponent<BoxShape>(s => s.Size = box.Size);
                frame.Add(o);
            }
        }
        foreach (var o in frame) o.SetActive(true);

        int nb = 0, ni = 0;
        foreach (var pool in pools.Object.Children)
        {
            var pooler = pool.GetComponent<ObjectPooler>();
            if (pooler == null) continue;
            foreach (var o in pooler.Objects)
            {
                if (!o.ActiveInHierarchy) continue;
                var at = o.Transform.Position;
                if (o.Layer == KelmorLayer.Item && o.GetComponent<Item>() is { } item)
                {
                    if (nb == bricks.Count) bricks.Add(NewBrick());
                    bricks[nb++].Set(o, item, new Vector2(at.X, at.Y));
                }
                else if (o.Layer == KelmorLayer.ItemLaser || o.Layer == KelmorLayer.ItemPlusBall || o.Layer == KelmorLayer.XOrY)
                {
                    if (ni == items.Count) items.Add(NewItem());
                    items[ni++].Set(o, new Vector2(at.X, at.Y));
                }
            }
        }
        while (bricks.Count > nb) { bricks[^1].Object.Destroy(); bricks.RemoveAt(bricks.Count - 1); }
        while (items.Count > ni) { items[^1].Object.Destroy(); items.RemoveAt(items.Count - 1); }
    }

    static SceneObject? FindDeep(Scene s, string name)
    {
        foreach (var r in s.Roots)
        {
            if (r.Name == name) return r;
            var f = r.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    SimBrick NewBrick()
    {
        var o = new SceneObject(sim, "brick") { Layer = KelmorLayer.Item };
        var b = o.AddComponent<SimBrick>();
        b.Board = this;
        return b;
    }

    SimItem NewItem()
    {
        var o = new SceneObject(sim, "item");
        o.AddComponent<CircleShape>(c => { c.Radius = BoardTemplates.ItemRadius; c.IsTrigger = true; });
        return o.AddComponent<SimItem>();
    }

    SimBall Ball(int i)
    {
        while (balls.Count <= i)
        {
            var o = new SceneObject(sim, "ball") { Layer = KelmorLayer.Ball };
            var body = o.AddComponent<Body>();
            o.AddComponent<CircleShape>(c => c.Radius = BoardTemplates.BallRadius);
            var b = o.AddComponent<SimBall>();
            b.Board = this;
            b.Body = body;
            o.SetActive(false);
            balls.Add(b);
        }
        return balls[i];
    }

    /// <summary>What one volley did.</summary>
    public struct Outcome
    {
        public int Kills, Score, PlusBalls;
        /// <summary>Hits taken off the bricks; a long, as a board of bricks near the int limit sums past it.</summary>
        public long Damage;
        public bool Cleared;
        /// <summary>Hits left on each brick, in the order of <see cref="Hp"/>.</summary>
        public float Seconds;
    }

    /// <summary>The bricks as copied: position and hits before the volley, hits after the last one tried.</summary>
    public IEnumerable<(Vector2 At, int Before, int After)> Hp => bricks.Select(b => (b.At, b.Hp0, b.Hp));

    /// <summary>Plays a volley of <paramref name="count"/> balls from <paramref name="from"/> along <paramref name="dir"/>.</summary>
    public Outcome Play(Vector2 from, Vector2 dir, int count, float maxSeconds = 14f)
    {
        var before = Scene.Current;
        sim.MakeCurrent();
        try
        {
            foreach (var b in bricks) b.Reset();
            foreach (var it in items) it.Reset();
            foreach (var b in balls) if (b.Object.ActiveSelf) b.Object.SetActive(false);
            kills = plusBalls = homeCount = launched = activeBalls = 0;
            int duplicate = 1;
            bool x2 = false, x4 = false;
            volleyTime = 0;
            long damageBefore = bricks.Sum(b => (long)b.Hp);
            while (true)
            {
                // One ball every 0.08 s from the first frame of the volley.
                while (launched < count && launched * KelmorPlayer.LaunchSpacing <= volleyTime + 1e-4f)
                {
                    var ball = Ball(launched++);
                    ball.Object.Transform.Position = new Vector3(from, 0);
                    ball.Object.SetActive(true);
                    ball.Touch = 0;
                    ball.Body.Velocity = dir * BoardTemplates.BallForce * duplicate;
                    activeBalls++;
                }
                if (!x2 && volleyTime >= 5f) { x2 = true; duplicate = 2; SpeedUp(); }
                if (!x4 && volleyTime >= 7f) { x4 = true; duplicate = 4; SpeedUp(); }
                sim.Physics.Step(Step);
                sim.Physics.DispatchContacts();
                volleyTime += Step;
                if (launched >= count && activeBalls == 0) break;
                if (volleyTime > maxSeconds) break;
            }
            long left = bricks.Sum(b => (long)b.Hp);
            return new Outcome
            {
                Kills = kills,
                Score = 5 * kills * (kills + 1),
                PlusBalls = plusBalls,
                Damage = damageBefore - left,
                Cleared = bricks.All(b => b.Hp <= 0),
                Seconds = volleyTime,
            };
        }
        finally { before?.MakeCurrent(); }
    }

    void SpeedUp()
    {
        foreach (var b in balls)
            if (b.Object.ActiveSelf && b.Body.IsAwake) b.Body.Velocity *= 2;
    }

    internal void Hit(SimBrick b)
    {
        if (b.Hp <= 0) return;
        b.Hp -= 1;
        if (b.Hp <= 0) Kill(b);
    }

    void Kill(SimBrick first)
    {
        first.Hp = 0;
        blasts.Enqueue(first);
        while (blasts.Count > 0)
        {
            var b = blasts.Dequeue();
            kills++;
            b.Object.SetActive(false);
            if (b.Bomb == 0) continue;
            foreach (var o in bricks)
            {
                if (o.Hp <= 0 || !InBlast(b, o)) continue;
                o.Hp = 0;
                blasts.Enqueue(o);
            }
        }
    }

    // A row blast or beam is the full width and 0.6 high, a column the full height and 0.6 wide, an area 2.2 square.
    static bool InBlast(SimBrick bomb, SimBrick o)
    {
        float dx = MathF.Abs(o.At.X - bomb.At.X), dy = MathF.Abs(o.At.Y - bomb.At.Y);
        bool row = dy < 0.3f + Half, col = dx < 0.3f + Half;
        return bomb.Bomb switch
        {
            1 => row,
            2 => col,
            3 => row || col,
            4 => dx < 1.1f + Half && dy < 1.1f + Half,
            _ => false,
        };
    }

    internal void Beam(Vector2 at, bool row, bool col)
    {
        foreach (var o in bricks)
        {
            if (o.Hp <= 0) continue;
            float dx = MathF.Abs(o.At.X - at.X), dy = MathF.Abs(o.At.Y - at.Y);
            if ((row && dy < 0.3f + Half) || (col && dx < 0.3f + Half)) Hit(o);
        }
    }

    internal void Home(SimBall b)
    {
        b.Body.Sleep();
        b.Object.SetActive(false);
        activeBalls--;
        homeCount++;
    }

    internal void Touched(SimBall ball, SimItem item)
    {
        if (item.Kind == KelmorLayer.ItemPlusBall)
        {
            if (item.Used) return;
            item.Used = true;
            plusBalls++;
            item.Object.SetActive(false);
        }
        else if (item.Kind == KelmorLayer.ItemLaser) Beam(item.At, item.Row, item.Column);
        else if (item.Kind == KelmorLayer.XOrY)
        {
            float vx = changerDice.Next(5) > 2 ? 25 + 10 * (float)changerDice.NextDouble() : -25 - 10 * (float)changerDice.NextDouble();
            ball.Body.Velocity = new Vector2(vx, 25 + 10 * (float)changerDice.NextDouble());
        }
    }

    /// <summary>Board rows that may still come down before this brick reaches the bottom line (1: this turn's advance).</summary>
    public static int AdvancesLeft(float y) => Math.Max(1, (int)MathF.Floor((y - Half - BottomLineY) / RowStep) + 1);
}

/// <summary>A brick of the copy: its hits, and the kind of blast it sets off (0 none, 1 row, 2 column, 3 cross, 4 area).</summary>
public sealed class SimBrick : Component
{
    internal ShadowBoard Board = null!; // set as the board adds it
    public int Hp0, Hp, Bomb;
    public Vector2 At;
    Shape? shape;
    Vector2[] points = new Vector2[8];

    internal void Set(SceneObject src, Item item, Vector2 at)
    {
        At = at;
        Hp0 = Hp = Math.Max(1, item.value);
        Bomb = item.horizontal ? 1 : item.vertical ? 2 : item.cross ? 3 : item.square ? 4 : 0;
        Object.Transform.Position = new Vector3(at, 0);
        if (src.GetComponent<PolygonShape>() is { } poly)
        {
            if (shape is not PolygonShape) { DropShape(); shape = Object.AddComponent<PolygonShape>(); }
            int n = poly.PointCount;
            if (points.Length < n) points = new Vector2[n];
            for (int i = 0; i < n; i++) points[i] = poly.GetPoint(i);
            var p = (PolygonShape)shape;
            p.SetPoints(points.AsSpan(0, n));
            p.Offset = poly.Offset;
        }
        else if (src.GetComponent<BoxShape>() is { } box)
        {
            if (shape is not BoxShape) { DropShape(); shape = Object.AddComponent<BoxShape>(); }
            ((BoxShape)shape).Size = box.Size;
            ((BoxShape)shape).Offset = box.Offset;
        }
        Object.SetActive(true);
    }

    void DropShape()
    {
        if (shape == null) return;
        shape.Enabled = false;
        shape = null;
    }

    internal void Reset()
    {
        Hp = Hp0;
        if (!Object.ActiveSelf) Object.SetActive(true);
    }

    protected override void Collision(in Contact contact) => Board.Hit(this);
}

/// <summary>An item of the copy: a laser, an extra ball or a direction changer.</summary>
public sealed class SimItem : Component
{
    public int Kind;
    public bool Row, Column, Used;
    public Vector2 At;

    internal void Set(SceneObject src, Vector2 at)
    {
        At = at;
        Kind = src.Layer;
        var laser = src.GetComponent<ItemLaser>();
        Row = laser != null && (laser.horizontal || laser.cross);
        Column = laser != null && (laser.vertical || laser.cross);
        Object.Layer = src.Layer;
        Object.Transform.Position = new Vector3(at, 0);
        Object.SetActive(true);
        Used = false;
    }

    internal void Reset()
    {
        Used = false;
        if (!Object.ActiveSelf) Object.SetActive(true);
    }
}

/// <summary>A ball of the copy, with the game ball's anti-stall rule.</summary>
public sealed class SimBall : Component
{
    // set as the board adds it
    internal ShadowBoard Board = null!;
    internal Body Body = null!;
    public int Touch;

    protected override void Collision(in Contact contact)
    {
        if (!Object.ActiveSelf) return;
        Touch++;
        if (Touch % BallControll.AntiStallPeriod == 0)
        {
            // As the game ball does it: each test reads the velocity from before, the last change that applies wins.
            var v = Body.Velocity;
            float vx = v.X, vy = v.Y, band = BallControll.AntiStallBand;
            var set = v;
            if (vx >= 0 && vx < band) set = new Vector2(1, vy);
            if (vx > -band && vx <= 0) set = new Vector2(-1, vy);
            if (vy >= 0 && vy < band) set = new Vector2(vx, 1);
            if (vy > -band && vy <= 0) set = new Vector2(vx, -1);
            if (set != v) Body.Velocity = set;
        }
        if (contact.Other != null && contact.Other.Tag == "bottom") Board.Home(this);
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (!Object.ActiveSelf || contact.Other == null) return;
        var item = contact.Other.GetComponent<SimItem>();
        if (item != null && item.Object.ActiveSelf) Board.Touched(this, item);
    }
}
