using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Owner of the 28 pools of board objects. Its object is the board container: every pool hangs under it and
/// every copy under its pool, so moving it moves the whole board.
/// </summary>
public class ObjectPoolerManager : Component
{
    public static ObjectPoolerManager? Instance { get; private set; }

    /// <summary>Counts the times every board object was sent home; an end-of-turn callback left over from
    /// before a level start compares it to tell that its level is gone.</summary>
    public static int OffAllCount { get; private set; }

    internal static void ResetStatics()
    {
        Instance = null;
        OffAllCount = 0;
    }

    public ObjectPooler effectTouchTgtrPooler;
    public ObjectPooler effectTouchTgtlPlooer;
    public ObjectPooler effectTouchTgbrPooler;
    public ObjectPooler effectTouchTgblPlooer;
    public ObjectPooler effectTouchSquarePooler;
    public ObjectPooler effectStartPooler;
    public ObjectPooler effectPlusBallPooler;
    public ObjectPooler brokenPooler;
    public ObjectPooler effectLazerVerticalPooler;
    public ObjectPooler effectLazerHorizontalPooler;
    public ObjectPooler effectBoomSquarePooler;
    public ObjectPooler effectBoomVerticalPooler;
    public ObjectPooler effectBoomHorizontalPooler;
    public ObjectPooler xoayPooler;
    public ObjectPooler plusBallPooler;
    public ObjectPooler laserCrossPooler;
    public ObjectPooler laserVerticalPooler;
    public ObjectPooler laserHorizontalPooler;
    public ObjectPooler squarePooler;
    public ObjectPooler ballPooler;
    public ObjectPooler triangleBottomLeftPooler;
    public ObjectPooler triagleBottomRightPooler;
    public ObjectPooler triagleTopLeftPooler;
    public ObjectPooler triagleTopRightPooler;
    public ObjectPooler squareHorizontalBomPooler;
    public ObjectPooler squareVerticalBomPooler;
    public ObjectPooler squareCrossBomPooler;
    public ObjectPooler squareSquareBomPooler;

    // Templates, one per pool in the same order; set by the scene.
    public Template effectTouchTgtr;
    public Template effectTouchTgtl;
    public Template effectTouchTgbr;
    public Template effectTouchTgbl;
    public Template effectTouchSquare;
    public Template effectStart;
    public Template effectPlusBall;
    public Template broken;
    public Template effectLazerVertical;
    public Template effectLazerHorizontal;
    public Template effectBoomSquare;
    public Template effectBoomVertical;
    public Template effectBoomHorizontal;
    public Template xoay;
    public Template plusBall;
    public Template laserCross;
    public Template laserVertical;
    public Template laserHorizontal;
    public Template square;
    public Template ball;
    public Template triangleBottomLeft;
    public Template triagleBottomRight;
    public Template triagleTopLeft;
    public Template triagleTopRight;
    public Template squareHorizontalBom;
    public Template squareVerticalBom;
    public Template squareCrossBom;
    public Template squareSquareBom;

    protected override void Created()
    {
        // A manager left over from a scene that is gone does not count.
        if (Instance == null || Instance.IsDestroyed || Instance.Scene != Scene)
        {
            Instance = this;
            OffAllCount++;
        }
        else if (Instance != this) Object.Destroy();
        Object.KeepAcrossLoads = true;

        Make(ref effectTouchTgtrPooler, "effectTouchTgtrPooler", effectTouchTgtr);
        Make(ref effectTouchTgtlPlooer, "effectTouchTgtlPlooer", effectTouchTgtl);
        Make(ref effectTouchTgbrPooler, "effectTouchTgbtPooler", effectTouchTgbr);
        Make(ref effectTouchTgblPlooer, "effectTouchTgblPlooer", effectTouchTgbl);
        Make(ref effectTouchSquarePooler, "effectTouchSquarePooler", effectTouchSquare);
        Make(ref effectStartPooler, "effectStartPooler", effectStart);
        Make(ref effectPlusBallPooler, "effectPlusBallPooler", effectPlusBall);
        Make(ref brokenPooler, "brokenPooler", broken);
        Make(ref effectLazerVerticalPooler, "effectLazerVerticalPooler", effectLazerVertical);
        Make(ref effectLazerHorizontalPooler, "effectLazerHorizontalPooler", effectLazerHorizontal);
        Make(ref effectBoomSquarePooler, "effectBoomSquarePooler", effectBoomSquare);
        Make(ref effectBoomVerticalPooler, "effectBoomVerticalPooler", effectBoomVertical);
        Make(ref effectBoomHorizontalPooler, "effectBoomHorizontalPooler", effectBoomHorizontal);
        Make(ref xoayPooler, "xoayPooler", xoay);
        Make(ref plusBallPooler, "plusBallPooler", plusBall);
        Make(ref laserCrossPooler, "laserCrossPooler", laserCross);
        Make(ref laserVerticalPooler, "laserVerticalPooler", laserVertical);
        Make(ref laserHorizontalPooler, "laserHorizontalPooler", laserHorizontal);
        Make(ref squarePooler, "squarePooler", square);
        Make(ref ballPooler, "ballPooler", ball);
        Make(ref triangleBottomLeftPooler, "triangleBottomLeftPooler", triangleBottomLeft);
        Make(ref triagleBottomRightPooler, "triagleBottomRightPooler", triagleBottomRight);
        Make(ref triagleTopLeftPooler, "triagleTopLeftPooler", triagleTopLeft);
        Make(ref triagleTopRightPooler, "triagleTopRightPooler", triagleTopRight);
        Make(ref squareHorizontalBomPooler, "squareHorizontalBomPooler", squareHorizontalBom);
        Make(ref squareVerticalBomPooler, "squareVerticalBomPooler", squareVerticalBom);
        Make(ref squareCrossBomPooler, "squareCrossBomPooler", squareCrossBom);
        Make(ref squareSquareBomPooler, "squareSquareBomPooler", squareSquareBom);
        Ahead = new PoolsAhead(this);
    }

    /// <summary>Grows the pools for the coming volley while the player aims.</summary>
    public PoolsAhead Ahead { get; private set; }

    protected override void Frame() => Ahead?.Step();

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    void Make(ref ObjectPooler pool, string name, Template template)
    {
        if (pool != null) return;
        var node = new SceneObject(name, Object);
        pool = node.AddComponent<ObjectPooler>();
        pool.PooledObject = template;
        pool.Initialize();
    }

    /// <summary>The pool of the objects a map cell code places; none for the codes that place nothing.</summary>
    public ObjectPooler? GetPoolByCode(int brick) => brick switch
    {
        1 or 2 => squarePooler,
        3 => triangleBottomLeftPooler,
        4 => triagleBottomRightPooler,
        5 => triagleTopRightPooler,
        6 => triagleTopLeftPooler,
        7 => squareHorizontalBomPooler,
        8 => squareVerticalBomPooler,
        9 => squareCrossBomPooler,
        10 => squareSquareBomPooler,
        18 => laserHorizontalPooler,
        19 => laserVerticalPooler,
        20 => laserCrossPooler,
        21 => plusBallPooler,
        24 => xoayPooler,
        _ => null,
    };

    /// <summary>Sends every pooled board object home: bricks, items, balls and running effects.</summary>
    public void OffAllObject()
    {
        OffAllCount++;
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponent<ObjectPooler>()?.DisableAllObject();
    }

    /// <summary>Board cells with a hit count that are switched on (numbered bricks and bombs), over every pool: what
    /// the benchmarks count a volley's breaks by.</summary>
    internal int BricksOnBoard()
    {
        int n = 0;
        foreach (var pool in Object.Children)
        {
            var pooler = pool.GetComponent<ObjectPooler>();
            if (pooler == null) continue;
            foreach (var o in pooler.Objects)
                if (o.ActiveInHierarchy && o.Layer == KelmorLayer.Item && o.GetComponent<Item>() != null) n++;
        }
        return n;
    }
}
