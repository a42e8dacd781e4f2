using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The shooter: turns the finger or the aim slider into an aim, launches the volley, keeps the two ball markers
/// at the bottom of the board, ends the turn and moves the board. The aiming half is in KelmorPlayer.Aim.cs,
/// the turn flow in KelmorPlayer.Turn.cs.
/// </summary>
public partial class KelmorPlayer : Component
{
    /// <summary>The recall: every ball in flight flies home.</summary>
    public static event Action? eventBallComeBack;
    /// <summary>A speed-up: every ball in flight doubles its velocity.</summary>
    public static event Action? eventX2;

    public KelmorActivity game;
    /// <summary>The waiting ball at the launch point, shown until the volley's last ball leaves.</summary>
    public SceneObject ballStart;
    /// <summary>The landing marker: the ball shown where the turn's first ball came down. Not the count of balls
    /// back, which is <see cref="BallControll.ballEnd"/>.</summary>
    public SceneObject ballEnd;
    public SceneObject? dangerous;
    public SceneObject x2;
    public WorldText txtBallStart;
    public WorldText txtBallEnd;
    public float XSpace, YSpace, XStart, YStart;
    public List<Vector2> posSpawnItem = new();
    public LineDrawer lineRenderer1;
    public LineDrawer lineRenderer2;
    public LineDrawer lineRenderer3;
    public bool endTurn;
    public bool down;
    public Vector2 posHand;
    public Vector2 direction;
    public Vector2 directionOut;
    public Vector2 endLine;
    public Vector3 vectorUnit;
    public RayHit pointDim;
    public SceneObject ballDim;
    public BoxShape boxCheckAll;
    public int layerWall;
    public int ballTotalNow;
    public int ballShootNum;
    public bool isBallEnd;
    public bool isBallShoot;
    public bool isAddLine;
    public bool shootBySlider;
    public SceneObject? ObjectPooling;

    /// <summary>No subscriber to either class-wide event, as at class initialisation.</summary>
    internal static void ResetStatics()
    {
        eventBallComeBack = null;
        eventX2 = null;
    }

    static KelmorLvlData Data => KelmorLvlData.Instance;

    /// <summary>The board view, the game screen's.</summary>
    KelmorTable? Table => game?.table;

    public void SetTextBall()
    {
        if (txtBallEnd == null) return;
        txtBallEnd.Object.SetActive(true);
        txtBallEnd.Text = BallCountText.Of(BallControll.ballEndShow);
    }

    /// <summary>The turn's landing point is fixed: the one writer of the level's <c>posEnd</c> in play (which
    /// <see cref="BallControll.posEnd"/> reads), with the landing marker shown there.</summary>
    public void SetPosBallFirst(Vector2 pos)
    {
        Data.posEnd = pos;
        LandingMarker(true);
    }

    /// <summary>The next volley leaves from where the turn's first ball came down: the one writer of the level's
    /// launch point <c>posStart</c> in play.</summary>
    void LaunchFromLanding() => Data.posStart = Data.posEnd;

    /// <summary>The landing marker stands on the level's landing point; only here is it moved, shown or hidden.</summary>
    void LandingMarker(bool shown)
    {
        MoveTo(ballEnd, Data.posEnd);
        Show(ballEnd, shown);
    }

    /// <summary>The waiting ball with the volley's count, where the next volley leaves from.</summary>
    void ShowWaitingBall()
    {
        var data = Data;
        MoveTo(ballStart, data.posEnd);
        if (txtBallStart != null) txtBallStart.Text = BallCountText.Of(data.balls);
        Show(ballStart, true);
        Show(txtBallStart, true);
    }

    /// <summary>Kills every tween tagged with the shooter, completing each first; no callback of them runs.</summary>
    void ClearActions() => this.ClearActions(true);

    static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    static void Show(Component? c, bool on) => c?.Object.SetActive(on);

    static void MoveTo(SceneObject o, Vector2 at)
    {
        if (o != null) o.Transform.Position = new Vector3(at, 0);
    }
}
