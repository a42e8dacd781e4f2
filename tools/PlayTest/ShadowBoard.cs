using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.PlayTest;

/// <summary>
/// A copy of the board in play, in a scene of its own with the game's physics, on which the bot tries a volley
/// before it shoots one in the game: the same walls, floor, brick shapes, hits, bombs, lasers, extra balls and
/// direction changers, the same launch spacing and speed-ups, and the game ball's own anti-stall and changer rules.
/// The game's bricks, items and effects do not run here: they are a hundred times the work of a look-ahead, so
/// the copy keeps rules of its own for them, and the play-test tests hold the two to the same volleys.
/// </summary>
public sealed class ShadowBoard
{
    public const float Step = 1f / 60f;
    /// <summary>A board row comes this much nearer the bottom line at every advance.</summary>
    public const float RowStep = 0.77f;
    public const float BottomLineY = BoardFrame.BottomLineTopY;
    const float Half = BoardTemplates.BrickSize / 2;
    const float BandHalf = EffectTemplates.BandThickness / 2, AreaHalf = EffectTemplates.AreaSize / 2;

    readonly Scene sim;
    readonly List<SimBrick> bricks = new();
    readonly List<SimItem> items = new();
    readonly Stack<SimBrick> spareBricks = new();
    readonly Stack<SimItem> spareItems = new();
    readonly List<SimBall> balls = new();
    readonly List<SceneObject> frame = new();
    readonly Random changerDice = new(11);
    readonly Func<int, int, int> pickDie;
    readonly Func<float, float, float> rollDie;

    int kills, plusBalls, homeCount, launched, activeBalls, turned;
    float volleyTime, landingX;

    public ShadowBoard()
    {
        var before = Scene.Current;
        pickDie = changerDice.Next;
        rollDie = (min, max) => min + (max - min) * (float)changerDice.NextDouble();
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
            // The zone along the top takes an item off the board for good: a laser in the top row swells into it.
            foreach (string name in new[] { "wallLeft", "wallRight", "wallTop", "bottom", "removerZone" })
            {
                var src = FindDeep(real, name);
                var box = src?.GetComponent<BoxShape>();
                if (box == null) throw new InvalidOperationException($"the board has no {name}");
                var o = new SceneObject(sim, name) { Layer = src!.Layer, Tag = src.Tag }; // the box was found on it
                o.Transform.Position = src.Transform.Position;
                o.AddComponent<BoxShape>(s => { s.Size = box.Size; s.IsTrigger = box.IsTrigger; });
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
                    if (nb == bricks.Count) bricks.Add(spareBricks.Count > 0 ? spareBricks.Pop() : NewBrick());
                    bricks[nb++].Set(o, item, new Vector2(at.X, at.Y));
                }
                else if (o.Layer == KelmorLayer.ItemLaser || o.Layer == KelmorLayer.ItemPlusBall || o.Layer == KelmorLayer.XOrY)
                {
                    if (ni == items.Count) items.Add(spareItems.Count > 0 ? spareItems.Pop() : NewItem());
                    items[ni++].Set(o, new Vector2(at.X, at.Y));
                }
            }
        }
        // The copy's scene never runs a frame, so a destroyed object would stay in its physics for good: what the
        // board no longer has is switched off and kept for a later copy.
        Shrink(bricks, spareBricks, nb);
        Shrink(items, spareItems, ni);
    }

    static void Shrink<T>(List<T> used, Stack<T> spare, int count) where T : Component
    {
        while (used.Count > count)
        {
            var last = used[^1];
            last.Object.SetActive(false);
            spare.Push(last);
            used.RemoveAt(used.Count - 1);
        }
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
        public float Seconds;
        /// <summary>Where the first ball home came down, the next volley's launch point; the start when none did.</summary>
        public float LandingX;
        /// <summary>Balls that met a direction changer.</summary>
        public int Turned;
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
            effects.Clear();
            foreach (var b in bricks) b.Reset();
            foreach (var it in items) it.Reset();
            foreach (var b in balls) if (b.Object.ActiveSelf) b.Object.SetActive(false);
            kills = plusBalls = homeCount = launched = activeBalls = turned = 0;
            landingX = from.X;
            int duplicate = 1;
            bool x2 = false, x4 = false;
            volleyTime = 0;
            long damageBefore = bricks.Sum(b => (long)b.Hp);
            while (true)
            {
                // One ball every 0.08 s from the first frame of the volley, and the speed-ups at 5 and 7 s. The game's
                // timers count the frame of the shot as gone by already: each comes a step sooner than its time.
                while (launched < count && launched * KelmorPlayer.LaunchSpacing <= volleyTime + Step + 1e-4f)
                {
                    var ball = Ball(launched++);
                    ball.Object.Transform.Position = new Vector3(from, 0);
                    ball.Object.SetActive(true);
                    ball.Touch = 0;
                    ball.Body.Velocity = dir * BoardTemplates.BallForce * duplicate;
                    activeBalls++;
                }
                if (!x2 && volleyTime + Step >= 5f) { x2 = true; duplicate = 2; SpeedUp(); }
                if (!x4 && volleyTime + Step >= 7f) { x4 = true; duplicate = 4; SpeedUp(); }
                foreach (var it in items) if (it.Pulse >= 0) it.Swell();
                sim.Physics.Step(Step);
                FireEffects();
                sim.Physics.DispatchContacts();
                volleyTime += Step;
                if (launched >= count && activeBalls == 0) break;
                if (volleyTime > maxSeconds) break;
            }
            while (effects.Count > 0) FireEffects();
            long left = bricks.Sum(b => (long)b.Hp);
            return new Outcome
            {
                Kills = kills,
                Score = 5 * kills * (kills + 1),
                PlusBalls = plusBalls,
                Damage = damageBefore - left,
                Cleared = bricks.All(b => b.Hp <= 0),
                Seconds = volleyTime,
                LandingX = landingX,
                Turned = turned,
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

    void Kill(SimBrick b)
    {
        b.Hp = 0;
        kills++;
        b.Object.SetActive(false);
        if (b.Bomb != 0) effects.Add(new Effect(b.At, b.Bomb, false, false));
    }

    /// <summary>A blast (kind 1 row, 2 column, 3 cross, 4 area) or a laser's beams, set off at a point.</summary>
    readonly record struct Effect(Vector2 At, int Blast, bool Row, bool Column);

    // In the game a blast or beam is an object whose trigger finds the bricks it covers in the physics step after
    // the one that set it off, so a chain of bombs goes off a step a link and the bricks stand until then.
    List<Effect> effects = new(), firing = new();

    void FireEffects()
    {
        (effects, firing) = (firing, effects);
        foreach (var e in firing)
        {
            foreach (var o in bricks)
            {
                if (o.Hp <= 0) continue;
                if (e.Blast != 0) { if (InBlast(e.At, e.Blast, o)) Kill(o); }
                else if (InLine(e.At, e.Row, e.Column, o)) Hit(o);
            }
        }
        firing.Clear();
    }

    // A row blast or beam spans the field's width, a column its height, an area is a square round the bomb.
    static bool InBlast(Vector2 at, int kind, SimBrick o)
    {
        float dx = MathF.Abs(o.At.X - at.X), dy = MathF.Abs(o.At.Y - at.Y);
        return kind switch
        {
            1 or 2 or 3 => InLine(at, kind != 2, kind != 1, o),
            4 => dx < AreaHalf + Half && dy < AreaHalf + Half,
            _ => false,
        };
    }

    static bool InLine(Vector2 at, bool row, bool col, SimBrick o) =>
        (row && MathF.Abs(o.At.Y - at.Y) < BandHalf + Half) || (col && MathF.Abs(o.At.X - at.X) < BandHalf + Half);

    internal void Home(SimBall b)
    {
        b.Body.Sleep();
        b.Object.SetActive(false);
        activeBalls--;
        if (homeCount++ == 0) landingX = b.Object.Transform.Position.X;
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
        else if (item.Kind == KelmorLayer.ItemLaser)
        {
            effects.Add(new Effect(item.At, 0, item.Row, item.Column));
            item.Pulse = 0;
        }
        else if (item.Kind == KelmorLayer.XOrY)
        {
            turned++;
            ball.Body.Velocity = BallControll.ChangerTurn(pickDie, rollDie);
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
        Pulse = -1;
        Object.Transform.LocalScale = Vector3.One;
        if (!Object.ActiveSelf) Object.SetActive(true);
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (contact.Other != null && contact.Other.Layer == KelmorLayer.Off) Object.SetActive(false);
    }

    static readonly ShortAnimation pulse = BoardTemplates.LaserPulse();

    /// <summary>Seconds into a laser's pulse, as the game's animation counts them; -1 when at rest.</summary>
    public float Pulse = -1;

    /// <summary>The pulse one step on: the game's animation moves on a frame after each touch, before the next step.</summary>
    internal void Swell()
    {
        Pulse += ShadowBoard.Step;
        float v = pulse.Tracks[0].Evaluate(Math.Min(Pulse, pulse.Length));
        Object.Transform.LocalScale = new Vector3(v, v, 1);
        if (Pulse >= pulse.Length) Pulse = -1;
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
            var v = Body.Velocity;
            var set = BallControll.AntiStalled(v);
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
