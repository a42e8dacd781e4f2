using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>
/// The ball physics of a scene. Each fixed step the scene calls <see cref="Step"/> and then
/// <see cref="DispatchContacts"/>. A step moves every awake ball along its velocity with exact continuous
/// collision against the solid shapes its layer meets: earliest impact, mirror reflection with no loss, on
/// with the time left, at most <see cref="MaxImpactsPerStep"/> impacts. Balls never meet each other and keep
/// their speed exactly. Contacts are only gathered during the step and told afterwards, so handlers may
/// switch objects on and off freely.
/// </summary>
public sealed class PhysicsWorld
{
    readonly List<Shape> shapes = new();
    readonly List<Body> bodies = new();
    // The kinematic bodies, so a step with none walks no body.
    readonly List<Body> kinematic = new();
    Shape[] fixedShapes = new Shape[64];
    // The fixed shapes' world forms, packed in fixed-index order for the solver.
    PackedShape[] packed = new PackedShape[64];
    PackedEdge[] packedEdges = new PackedEdge[64 * Geometry.MaxVertices];
    FixedBounds[] fixedBounds = new FixedBounds[64];
    bool repackAll;
    int fixedCount;
    // The balls' state, packed; slot i belongs to ballSlots[i].Body (null for a ball gone since the last sync).
    BallState[] ballSlots = new BallState[64];
    int ballCount;
    readonly ShapeGrid grid;
    bool membershipDirty, gridDirty, solidsChanged, pairsDirty;
    // The balls' circles take their world form from the packed state only when a query needs it.
    bool ballShapesStale;
    // The balls' cached layer masks and circle forms are refreshed when one of these says so.
    bool ballCachesDirty;
    int seenLayersVersion = -1;

    readonly List<Shape> changed = new();
    readonly List<PendingContact> pending = new(256);
    readonly List<TriggerPair> pairs = new();
    readonly HashSet<long> pairKeys = new();
    readonly Geometry queryBox = new();
    int[] cands = new int[128];
    TriggerMark[] insideScratch = new TriggerMark[16];

    /// <summary>Which layers meet. Until set, none do.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>Impacts one ball may have in one step; a ball that runs out waits where it is until the next step.</summary>
    public int MaxImpactsPerStep { get; set; } = 16;

    public bool IsStepping { get; private set; }

    /// <summary>A fixed shape's bounds and solidity, all the candidate loop reads until a box is near.</summary>
    struct FixedBounds
    {
        public double MinX, MinY, MaxX, MaxY;
        public bool Solid, IsCircle;
        // A polygon's edge count: a polygon is cast from its packed edges alone.
        public int Count;
    }

    /// <summary>Impacts of balls on solids since the world was made.</summary>
    internal long ImpactCount;

    /// <summary>Live shapes and bodies (for tools and tests).</summary>
    public int ShapeCount => shapes.Count;
    public int BodyCount => bodies.Count;

    readonly Scene scene;
    // Whether each fixed shape's object has a component with a collision hook, true as long as the scene's
    // hook changes are still those seen (and the membership was not rebuilt since).
    bool[] fixedListens = new bool[64];
    int hooksSeen;
    bool listenersStale = true;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        // The camera's view of the field, in cells of half a brick cell.
        grid = new ShapeGrid(-3.6, -6.4, 3.6, 6.4, 0.39);
    }

    /// <summary>The area the candidate grid covers; shapes beyond it still work, only slower.</summary>
    public void SetGrid(Vector2 min, Vector2 max, float cellSize)
    {
        grid.Configure(min.X, min.Y, max.X, max.Y, cellSize);
        gridDirty = true;
    }

    // ---------------- registration ----------------

    internal void ShapeLive(Shape s)
    {
        if (s.InWorld) return;
        s.InWorld = true;
        s.WorldIndex = shapes.Count;
        shapes.Add(s);
        membershipDirty = true;
    }

    internal void ShapeDormant(Shape s)
    {
        if (!s.InWorld) return;
        int last = shapes.Count - 1;
        shapes[s.WorldIndex] = shapes[last];
        shapes[s.WorldIndex].WorldIndex = s.WorldIndex;
        shapes.RemoveAt(last);
        s.InWorld = false;
        s.WorldIndex = -1;
        s.FixedIndex = -1;
        membershipDirty = true;
        pairsDirty = true;
    }

    internal void BodyLive(Body b)
    {
        if (b.WorldIndex >= 0) return;
        b.WorldIndex = bodies.Count;
        bodies.Add(b);
        membershipDirty = true;
    }

    internal void BodyDormant(Body b)
    {
        if (b.Slot >= 0)
        {
            int slot = b.Slot;
            LetGo(ref ballSlots[slot]);
            b.ReturnOwn(ballSlots[slot]);
            ballSlots[slot] = default;
        }
        if (b.WorldIndex < 0) return;
        int last = bodies.Count - 1;
        bodies[b.WorldIndex] = bodies[last];
        bodies[b.WorldIndex].WorldIndex = b.WorldIndex;
        bodies.RemoveAt(last);
        b.WorldIndex = -1;
        membershipDirty = true;
    }

    internal void MembershipChanged() => membershipDirty = true;

    /// <summary>A ball's circle keeps its seen version in the slot while the world holds it; hand it back.</summary>
    static void LetGo(ref BallState b)
    {
        if (b.Circle != null) b.Circle.SeenVersion = b.CircleSeen;
    }

    internal ref BallState BallAt(int slot) => ref ballSlots[slot];

    internal void BallShapesChanged() => ballCachesDirty = true;

    internal void LayerChanged() => ballCachesDirty = true;

    void RefreshBallCaches()
    {
        ballCachesDirty = false;
        seenLayersVersion = Layers.Version;
        for (int i = 0; i < ballCount; i++)
        {
            ref var b = ref ballSlots[i];
            if (b.Body == null) continue;
            b.Meet = Layers.MaskOfUnchecked(b.Object.Layer);
            if (b.Circle != null && b.Circle.GeometryDirty) b.ShapeStale = true;
        }
    }

    /// <summary>Notes who listens to collisions, so that a contact between two that do not is told to no one without a look.</summary>
    void RefreshListeners()
    {
        listenersStale = false;
        hooksSeen = scene.HookChanges;
        for (int i = 0; i < fixedCount; i++) fixedListens[i] = Listens(fixedShapes[i].Object, ComponentHooks.Collision);
        for (int i = 0; i < ballCount; i++)
        {
            ref var b = ref ballSlots[i];
            b.Listens = b.Body != null && Listens(b.Object, ComponentHooks.Collision);
        }
    }

    static Body? LiveBodyOf(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Body b && b.IsActiveAndEnabled) return b;
        return null;
    }

    void RebuildMembership()
    {
        membershipDirty = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Circle = null;
        fixedCount = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var body = LiveBodyOf(s.Object);
            if (body != null && body.Kind == BodyKind.Dynamic)
            {
                s.FixedIndex = -1;
                s.WasBallShape = true;
                if (body.Circle == null && s is CircleShape c) body.Circle = c;
                continue;
            }
            if (s.WasBallShape) { s.WasBallShape = false; s.GeometryDirty = true; }
            if (fixedCount == fixedShapes.Length)
            {
                Array.Resize(ref fixedShapes, fixedCount * 2);
                Array.Resize(ref packed, fixedCount * 2);
                Array.Resize(ref packedEdges, fixedCount * 2 * Geometry.MaxVertices);
                Array.Resize(ref fixedBounds, fixedCount * 2);
                Array.Resize(ref fixedListens, fixedCount * 2);
            }
            s.FixedIndex = fixedCount;
            fixedShapes[fixedCount++] = s;
        }
        // A query finds each shape once at most: the solver's query needs no room check.
        if (cands.Length < fixedCount) cands = new int[Math.Max(fixedCount, cands.Length * 2)];
        grid.Reserve(fixedCount);
        for (int i = 0; i < ballCount; i++)
        {
            var held = ballSlots[i].Body;
            if (held != null) { LetGo(ref ballSlots[i]); held.ReturnOwn(ballSlots[i]); }
            ballSlots[i] = default;
        }
        ballCount = 0;
        kinematic.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind == BodyKind.Kinematic) kinematic.Add(b);
            if (b.Kind != BodyKind.Dynamic) continue;
            if (ballCount == ballSlots.Length) Array.Resize(ref ballSlots, ballCount * 2);
            ref var slot = ref ballSlots[ballCount];
            slot = b.TakeOwn();
            slot.Body = b; slot.Object = b.Object; slot.Tr = b.Object.Transform; slot.Circle = b.Circle;
            slot.HasCircle = b.Circle != null && b.Circle.InWorld;
            slot.CircleSeen = b.Circle != null ? b.Circle.SeenVersion : int.MinValue;
            slot.ShapeStale = true;
            b.World = this; b.Slot = ballCount++;
        }
        gridDirty = true;
        repackAll = true;
        ballCachesDirty = true;
        listenersStale = true;
    }

    /// <summary>Brings the fixed shapes' world forms and the grid up to date with their transforms.</summary>
    void Sync()
    {
        if (membershipDirty) RebuildMembership();
        for (int i = 0; i < fixedCount; i++)
        {
            var s = fixedShapes[i];
            var o = s.Object;
            s.Layer = o.Layer;
            s.LayerBit = 1u << s.Layer;
            grid.SetFilter(i, s.LayerBit, s.IsTrigger);
            int v = o.Transform.Version;
            if (v == s.SeenVersion && !s.GeometryDirty)
            {
                if (repackAll) Pack(i, s);
                fixedBounds[i].Solid = !s.IsTrigger;
                continue;
            }
            s.SeenVersion = v;
            s.Rebuild();
            Pack(i, s);
            fixedBounds[i].Solid = !s.IsTrigger;
            gridDirty = true;
            if (!s.IsTrigger) solidsChanged = true;
            if (!s.Changed) { s.Changed = true; changed.Add(s); }
        }
        repackAll = false;
        if (gridDirty)
        {
            grid.Build(fixedShapes, fixedCount);
            gridDirty = false;
        }
    }

    void Pack(int i, Shape s)
    {
        var g = s.Geo;
        packed[i].CopyFrom(g, packedEdges, i * Geometry.MaxVertices);
        ref var fb = ref fixedBounds[i];
        fb.MinX = g.MinX; fb.MinY = g.MinY; fb.MaxX = g.MaxX; fb.MaxY = g.MaxY;
        fb.IsCircle = g.IsCircle; fb.Count = g.Count;
    }

    // ---------------- the step ----------------

    /// <summary>Advances every awake ball by <paramref name="dt"/> seconds and gathers the contacts.</summary>
    // Kept whole, so that the caller's inlining budget is not what decides how the ball loop is compiled.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        IsStepping = true;
        try
        {
            if (membershipDirty) RebuildMembership();
            MoveKinematic(dt);
            Sync();
            if (ballCachesDirty || seenLayersVersion != Layers.Version) RefreshBallCaches();
            if (listenersStale || hooksSeen != scene.HookChanges) RefreshListeners();
            for (int i = 0; i < ballCount; i++) StepBall(ref ballSlots[i], dt);
            solidsChanged = false;
            OverlapPass();
        }
        finally { IsStepping = false; }
    }

    void MoveKinematic(float dt)
    {
        for (int i = 0; i < kinematic.Count; i++)
        {
            var b = kinematic[i];
            if (b.Kind != BodyKind.Kinematic || b.WorldIndex < 0) continue;
            ref var s = ref b.State;
            if (!s.Awake || s.SpeedRef == 0) continue;
            var tr = b.Object.Transform;
            tr.Position += new Vector3((float)(s.Vx * dt), (float)(s.Vy * dt), 0);
        }
    }

    /// <summary>
    /// One ball's step: take up a move made from outside, leave any solid that moved under it, travel with
    /// its impacts, then hand the rounded position to the transform.
    /// </summary>
    void StepBall(ref BallState b, float dt)
    {
        if (b.Body == null || !b.Awake) return;
        var tr = b.Tr;
        bool teleported = TakeOutsideMove(ref b, tr);

        var circle = b.Circle;
        uint meet = b.Meet;
        if (!b.HasCircle || circle == null || meet == 0)
        {
            DriftWithoutContacts(ref b, tr, circle, dt, teleported);
            return;
        }

        if (teleported || b.ShapeStale) TakeCircleForm(ref b, circle);
        double r = b.R;
        double cx = b.Px + b.OffX, cy = b.Py + b.OffY;
        bool ghost = b.Ghost;
        bool moved = false;
        if ((teleported || solidsChanged) && !ghost) moved |= PushOut(ref cx, ref cy, r, meet);
        moved |= Travel(ref b, circle, ref cx, ref cy, r, meet, ghost, dt);

        b.Px = cx - b.OffX; b.Py = cy - b.OffY;
        ballShapesStale = true;
        if (moved) WriteBack(ref b, tr);
        else b.SeenVersion = tr.Version;
    }

    static void TakeCircleForm(ref BallState b, CircleShape circle)
    {
        circle.Rebuild();
        b.R = circle.Geo.Radius;
        b.OffX = circle.OffsetX; b.OffY = circle.OffsetY;
        b.Ghost = circle.IsTrigger;
        b.ShapeStale = false;
    }

    /// <summary>A transform moved by someone else since the last step is where the ball now is.</summary>
    static bool TakeOutsideMove(ref BallState b, Transform tr)
    {
        if (tr.Version == b.SeenVersion) return false;
        var p = tr.Position;
        b.Px = p.X; b.Py = p.Y; b.Z = p.Z;
        return true;
    }

    /// <summary>A ball that meets nothing just moves along its velocity.</summary>
    void DriftWithoutContacts(ref BallState b, Transform tr, CircleShape? circle, float dt, bool teleported)
    {
        bool moved = false;
        if (b.SpeedRef > 0) { b.Px += b.Vx * dt; b.Py += b.Vy * dt; moved = true; }
        if (b.HasCircle && circle != null)
        {
            if (teleported || b.ShapeStale) TakeCircleForm(ref b, circle);
            ballShapesStale = true;
        }
        if (moved) WriteBack(ref b, tr);
        else if (teleported) b.SeenVersion = tr.Version;
    }

    /// <summary>
    /// Moves the circle's centre through the step: each segment asks the grid for the shapes its swept box
    /// meets, stops at the earliest impact, reflects and goes on with the time left.
    /// </summary>
    bool Travel(ref BallState b, CircleShape circle, ref double cxRef, ref double cyRef, double r, uint meet, bool ghost, float dt)
    {
        // Locals, so the loop keeps them in registers across the calls it makes.
        double cx = cxRef, cy = cyRef, vx = b.Vx, vy = b.Vy;
        bool moved = false;
        double tLeft = dt;
        int impacts = 0, maxImpacts = MaxImpactsPerStep;
        while (true)
        {
            double dx = vx * tLeft, dy = vy * tLeft;
            double ex = cx + dx, ey = cy + dy;
            double x0 = Lower(cx, ex) - r, x1 = Upper(cx, ex) + r;
            double y0 = Lower(cy, ey) - r, y1 = Upper(cy, ey) + r;
            var found = grid.QueryInto(x0, y0, x1, y1, cands, meet);
            bool anyTrigger = grid.FoundTrigger;
            anyTrigger |= ghost && found.Length > 0;

            double tBest = 1, hnx = 0, hny = 0;
            int hit = ghost ? -1 : EarliestImpact(found, cx, cy, dx, dy, r, x0, y0, x1, y1, ref tBest, ref hnx, ref hny);
            double sx = dx * tBest, sy = dy * tBest;
            if (anyTrigger) TouchTriggers(ref b, circle, cx, cy, sx, sy, r, found, ghost);
            cx += sx; cy += sy;
            if (sx != 0 || sy != 0) moved = true;
            if (hit < 0) break;

            pending.Add(new PendingContact
            {
                A = circle, B = fixedShapes[hit],
                Point = new Vector2((float)(cx - hnx * r), (float)(cy - hny * r)),
                Normal = new Vector2((float)hnx, (float)hny),
                QuietAt = b.Listens || fixedListens[hit] ? 0 : hooksSeen,
            });
            Reflect(ref vx, ref vy, b.SpeedRef, hnx, hny);
            ImpactCount++;
            tLeft -= tLeft * tBest;
            if (++impacts >= maxImpacts || tLeft <= 0) break;
        }
        cxRef = cx; cyRef = cy; b.Vx = vx; b.Vy = vy;
        return moved;
    }

    // The swept box's sides: Math.Min and Math.Max without their care for the sign of a zero, which the radius
    // added next takes away, and without branches (the sign of a ball's velocity is a coin toss). The end
    // point goes second: when it is NaN the native instruction hands it on, as Math.Min would.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static double Lower(double start, double end) => double.MinNative(start, end);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static double Upper(double start, double end) => double.MaxNative(start, end);

    /// <summary>The fixed index of the solid met first along (dx, dy), or -1; tBest and the normal are its impact.</summary>
    int EarliestImpact(ReadOnlySpan<int> found, double cx, double cy, double dx, double dy, double r,
        double x0, double y0, double x1, double y1, ref double tBest, ref double hnx, ref double hny)
    {
        int hit = -1;
        var bounds = fixedBounds;
        foreach (int i in found)
        {
            ref readonly var fb = ref bounds[i];
            if (!fb.Solid || fb.MinX > x1 || fb.MaxX < x0 || fb.MinY > y1 || fb.MaxY < y0) continue;
            bool met = fb.IsCircle
                ? Sweep.CastCorner(packed[i].Cx, packed[i].Cy, packed[i].Radius + r, cx, cy, dx, dy, ref tBest, ref hnx, ref hny)
                : Sweep.CastPolygon(packedEdges, i * Geometry.MaxVertices, fb.Count, cx, cy, dx, dy, r, ref tBest, ref hnx, ref hny);
            if (met) hit = i;
        }
        return hit;
    }

    /// <summary>Mirror reflection about the normal, then the exact speed again, so rounding never adds up.</summary>
    static void Reflect(ref double vx, ref double vy, double speed, double nx, double ny)
    {
        double vn = vx * nx + vy * ny;
        vx -= 2 * vn * nx; vy -= 2 * vn * ny;
        double sp = Math.Sqrt(vx * vx + vy * vy);
        if (sp > 0) { double f = speed / sp; vx *= f; vy *= f; }
    }

    static void WriteBack(ref BallState b, Transform tr)
    {
        int v = tr.MoveTo((float)b.Px, (float)b.Py, b.Z);
        b.SeenVersion = v;
        b.CircleSeen = v;
    }

    /// <summary>
    /// Reports each trigger the circle's path from (cx, cy) by (sx, sy) enters, and remembers those it ends
    /// inside, so that staying in one is not a new entry.
    /// </summary>
    void TouchTriggers(ref BallState b, CircleShape circle, double cx, double cy, double sx, double sy, double r, ReadOnlySpan<int> found, bool ghost)
    {
        int count = 0;
        double x0 = Math.Min(cx, cx + sx) - r, x1 = Math.Max(cx, cx + sx) + r;
        double y0 = Math.Min(cy, cy + sy) - r, y1 = Math.Max(cy, cy + sy) + r;
        bool still = sx == 0 && sy == 0;
        foreach (int i in found)
        {
            var s = fixedShapes[i];
            if (!s.IsTrigger && !ghost) continue;
            var g = s.Geo;
            if (!g.BoundsOverlap(x0, y0, x1, y1)) continue;
            bool startIn = Sweep.Overlaps(g, cx, cy, r);
            bool endIn = still ? startIn : Sweep.Overlaps(g, cx + sx, cy + sy, r);
            bool touched = startIn || endIn;
            if (!touched && !still)
            {
                double t = Math.BitIncrement(1.0);
                touched = Sweep.Cast(g, cx, cy, sx, sy, r, ref t, out _, out _);
            }
            if (!touched) continue;
            if (!(startIn && b.IsInside(s)))
                pending.Add(new PendingContact { IsTrigger = true, A = circle, B = s, Point = new Vector2((float)cx, (float)cy) });
            if (endIn)
            {
                if (count == insideScratch.Length) Array.Resize(ref insideScratch, count * 2);
                insideScratch[count++] = new TriggerMark { Shape = s, Epoch = s.LiveEpoch };
            }
        }
        if (b.Inside.Length < count) b.Inside = new TriggerMark[Math.Max(count, b.Inside.Length * 2)];
        Array.Copy(insideScratch, b.Inside, count);
        if (b.InsideCount > count) Array.Clear(b.Inside, count, b.InsideCount - count);
        b.InsideCount = count;
    }

    /// <summary>Moves a circle out of every solid it sinks into (a solid that moved or appeared under a ball).</summary>
    bool PushOut(ref double cx, ref double cy, double r, uint meet)
    {
        bool movedAny = false;
        for (int iter = 0; iter < 8; iter++)
        {
            int nc = grid.Query(cx - r, cy - r, cx + r, cy + r, ref cands, 0);
            bool any = false;
            for (int k = 0; k < nc; k++)
            {
                var s = fixedShapes[cands[k]];
                if (s.IsTrigger || (s.LayerBit & meet) == 0) continue;
                if (Sweep.PushOut(s.Geo, cx, cy, r, out double px, out double py)) { cx += px; cy += py; any = true; }
            }
            if (!any) return movedAny;
            movedAny = true;
        }
        if (!SinksIn(cx, cy, r, meet)) return true;
        // Wedged between solids: take the nearest free spot on rings around it.
        for (int ring = 1; ring <= 64; ring++)
        {
            double dist = ring * r * 0.25;
            for (int a = 0; a < 16; a++)
            {
                double ang = a * (Math.PI / 8);
                double x = cx + Math.Cos(ang) * dist, y = cy + Math.Sin(ang) * dist;
                if (!SinksIn(x, y, r, meet)) { cx = x; cy = y; return true; }
            }
        }
        return true;
    }

    bool SinksIn(double cx, double cy, double r, uint meet)
    {
        int nc = grid.Query(cx - r, cy - r, cx + r, cy + r, ref cands, 0);
        for (int k = 0; k < nc; k++)
        {
            var s = fixedShapes[cands[k]];
            if (s.IsTrigger || (s.LayerBit & meet) == 0) continue;
            if (Sweep.PushOut(s.Geo, cx, cy, r, out _, out _)) return true;
        }
        return false;
    }

    /// <summary>
    /// Triggers among shapes that do not move by themselves (a blast over bricks, a brick pushed into a zone):
    /// pairs with a shape that moved, appeared or was enabled are tested; a new overlap is an entry.
    /// </summary>
    void OverlapPass()
    {
        if (changed.Count == 0 && !pairsDirty) return;
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            bool keep = p.A.FixedIndex >= 0 && p.B.FixedIndex >= 0 && p.A.LiveEpoch == p.EpochA && p.B.LiveEpoch == p.EpochB;
            if (keep && (p.A.Changed || p.B.Changed))
                keep = (p.A.IsTrigger || p.B.IsTrigger) && Layers.Meet(p.A.Layer, p.B.Layer) && Sweep.Overlaps(p.A.Geo, p.B.Geo);
            if (keep) pairs[w++] = p;
            else pairKeys.Remove(p.Key);
        }
        pairs.RemoveRange(w, pairs.Count - w);

        for (int i = 0; i < changed.Count; i++)
        {
            var s = changed[i];
            if (s.FixedIndex < 0) continue;
            uint meet = Layers.MaskOf(s.Layer);
            if (meet == 0) continue;
            var g = s.Geo;
            int nc = grid.Query(g.MinX, g.MinY, g.MaxX, g.MaxY, ref cands, 0);
            for (int k = 0; k < nc; k++)
            {
                var o = fixedShapes[cands[k]];
                if (o == s || (!s.IsTrigger && !o.IsTrigger) || (o.LayerBit & meet) == 0 || o.Object == s.Object) continue;
                long key = TriggerPair.KeyOf(s, o);
                if (pairKeys.Contains(key) || !Sweep.Overlaps(g, o.Geo)) continue;
                pairKeys.Add(key);
                pairs.Add(new TriggerPair { A = s, B = o, EpochA = s.LiveEpoch, EpochB = o.LiveEpoch, Key = key });
                pending.Add(new PendingContact { IsTrigger = true, A = s, B = o });
            }
        }
        for (int i = 0; i < changed.Count; i++) changed[i].Changed = false;
        changed.Clear();
        pairsDirty = false;
    }

    // ---------------- contacts ----------------

    /// <summary>Tells each live component with a contact hook, on both objects, about each contact of the last step.</summary>
    public void DispatchContacts()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.QuietAt == scene.HookChanges) continue;
            var a = p.A.Object; var b = p.B.Object;
            if (p.IsTrigger)
            {
                if (Listens(a, ComponentHooks.Trigger)) TellTrigger(a, new TriggerContact(b, p.B, p.A));
                if (Listens(b, ComponentHooks.Trigger)) TellTrigger(b, new TriggerContact(a, p.A, p.B));
            }
            else
            {
                if (Listens(a, ComponentHooks.Collision)) TellCollision(a, new Contact(b, p.B, p.A, p.Point, p.Normal));
                if (Listens(b, ComponentHooks.Collision)) TellCollision(b, new Contact(a, p.A, p.B, p.Point, -p.Normal));
            }
        }
        pending.Clear();
    }

    static bool Listens(SceneObject o, int hook) => (ComponentHooks.OfObject(o) & hook) != 0;

    // Only components that override a contact hook are told; a brick's box or a wall's renderer is skipped
    // without a call.
    static void TellCollision(SceneObject o, in Contact c)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((ComponentHooks.Of(comp) & ComponentHooks.Collision) == 0 || !comp.IsActiveAndEnabled) continue;
            try { comp.RunCollision(in c); } catch (Exception e) { Log.Exception(e); }
        }
    }

    static void TellTrigger(SceneObject o, in TriggerContact c)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((ComponentHooks.Of(comp) & ComponentHooks.Trigger) == 0 || !comp.IsActiveAndEnabled) continue;
            try { comp.RunTriggerEntered(in c); } catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---------------- queries ----------------

    void SyncForQuery()
    {
        Sync();
        bool stale = ballShapesStale;
        ballShapesStale = false;
        for (int i = 0; i < ballCount; i++)
        {
            ref var b = ref ballSlots[i];
            var c = b.Circle;
            if (b.Body == null || c == null || !c.InWorld) continue;
            if (stale && b.CircleSeen == b.SeenVersion)
                c.Geo.SetCircle(b.Px + c.OffsetX, b.Py + c.OffsetY, c.Geo.Radius);
            int v = c.Object.Transform.Version;
            if (v != b.CircleSeen || c.GeometryDirty) { b.CircleSeen = v; c.Rebuild(); b.ShapeStale = true; }
            c.Layer = c.Object.Layer;
            c.LayerBit = 1u << c.Layer;
        }
    }

    /// <summary>
    /// The nearest shape on <paramref name="layerMask"/> a ray enters within <paramref name="maxDistance"/>.
    /// A shape the ray starts inside of is not hit. Triggers count only when asked.
    /// </summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false) =>
        Cast(origin, 0, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>As <see cref="RayCast"/> for a circle of <paramref name="radius"/> moving from <paramref name="origin"/>.</summary>
    public bool CircleCast(Vector2 origin, float radius, Vector2 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false) =>
        Cast(origin, Math.Max(0f, radius), direction, maxDistance, layerMask, includeTriggers, out hit);

    bool Cast(Vector2 origin, double r, Vector2 direction, float maxDistance, int layerMask, bool includeTriggers, out RayHit hit)
    {
        hit = default;
        double len = Math.Sqrt((double)direction.X * direction.X + (double)direction.Y * direction.Y);
        if (len == 0 || !(maxDistance > 0)) return false;
        SyncForQuery();
        double ux = direction.X / len, uy = direction.Y / len;
        double ox = origin.X, oy = origin.Y, dx = ux * maxDistance, dy = uy * maxDistance;
        double x0 = Math.Min(ox, ox + dx) - r, x1 = Math.Max(ox, ox + dx) + r;
        double y0 = Math.Min(oy, oy + dy) - r, y1 = Math.Max(oy, oy + dy) + r;
        uint mask = (uint)layerMask;
        double tBest = Math.BitIncrement(1.0), nx = 0, ny = 0;
        Shape? best = null;
        int nc = grid.Query(x0, y0, x1, y1, ref cands, 0);
        for (int k = 0; k < nc; k++)
        {
            var s = fixedShapes[cands[k]];
            if ((s.LayerBit & mask) == 0 || (s.IsTrigger && !includeTriggers) || !s.Geo.BoundsOverlap(x0, y0, x1, y1)) continue;
            if (Sweep.Cast(s.Geo, ox, oy, dx, dy, r, ref tBest, out double hx, out double hy)) { best = s; nx = hx; ny = hy; }
        }
        for (int i = 0; i < ballCount; i++)
        {
            var s = ballSlots[i].Circle;
            if (ballSlots[i].Body == null || s == null || !s.InWorld || (s.LayerBit & mask) == 0 || (s.IsTrigger && !includeTriggers)) continue;
            if (Sweep.Cast(s.Geo, ox, oy, dx, dy, r, ref tBest, out double hx, out double hy)) { best = s; nx = hx; ny = hy; }
        }
        if (best == null) return false;
        if (tBest > 1) tBest = 1;
        double cx = ox + dx * tBest, cy = oy + dy * tBest;
        hit = new RayHit
        {
            Shape = best,
            Distance = (float)(tBest * maxDistance),
            Normal = new Vector2((float)nx, (float)ny),
            Centre = new Vector2((float)cx, (float)cy),
            Point = new Vector2((float)(cx - nx * r), (float)(cy - ny * r)),
        };
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every shape on <paramref name="layerMask"/> that
    /// overlaps or touches the axis-aligned box; returns how many.
    /// </summary>
    public int BoxSearch(Vector2 center, Vector2 size, int layerMask, List<Shape> results, bool includeTriggers = true)
    {
        results.Clear();
        SyncForQuery();
        double hx = Math.Abs(size.X) * 0.5, hy = Math.Abs(size.Y) * 0.5;
        queryBox.SetBox(center.X - hx, center.Y - hy, center.X + hx, center.Y + hy);
        uint mask = (uint)layerMask;
        int nc = grid.Query(queryBox.MinX, queryBox.MinY, queryBox.MaxX, queryBox.MaxY, ref cands, 0);
        for (int k = 0; k < nc; k++)
        {
            var s = fixedShapes[cands[k]];
            if ((s.LayerBit & mask) == 0 || (s.IsTrigger && !includeTriggers)) continue;
            if (Sweep.Overlaps(queryBox, s.Geo)) results.Add(s);
        }
        for (int i = 0; i < ballCount; i++)
        {
            var s = ballSlots[i].Circle;
            if (ballSlots[i].Body == null || s == null || !s.InWorld || (s.LayerBit & mask) == 0 || (s.IsTrigger && !includeTriggers)) continue;
            if (Sweep.Overlaps(queryBox, s.Geo)) results.Add(s);
        }
        return results.Count;
    }
}
