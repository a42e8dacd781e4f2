using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

// Aiming and shooting.
public partial class KelmorPlayer
{
    public const float AimLength = 50f;
    /// <summary>A touch below this does not aim; an aim hit at or below it holds the aim.</summary>
    public const float AimFloorY = -4.8f;
    public const float BounceLength = 2f;
    public const float LaunchSpacing = 0.08f;
    public const int ScorePerBrickAtAim = 10;

    /// <summary>Where the pointer of the event being handled is, in window pixels; set by the touch bindings.
    /// Without it the handlers read the input's last pointer position.</summary>
    public Vector2? pointerScreen;

    Action launchStep;

    static int DimMask => 1 << KelmorLayer.Dim;

    Vector2 PointerWorld()
    {
        var screen = pointerScreen ?? Scene.Input.PointerPosition;
        var cam = Scene.MainCamera;
        return cam != null ? cam.ScreenToWorld(screen) : screen;
    }

    /// <summary>Slider value v (0 to 1) to an aim direction: straight up at 0.5, about 5.7° above the horizontal at the ends.</summary>
    public static Vector2 SliderDirection(float v) =>
        Vector2.Normalize(new Vector2(2 * v - 1, (36 * v - 36 * v * v + 1) / 10));

    float SliderValue => Table?.slider?.Value ?? 0.5f;

    /// <summary>
    /// The one gate of every press meant for the board, whatever it comes from (the finger, the slider, a key, a
    /// controller): a press that began while something covered the board, or within a double click's time of it
    /// going away, belongs to what closed and neither aims nor shoots. <paramref name="pressedAt"/> is when the
    /// press began, in real seconds.
    /// </summary>
    public bool BoardTakesPress(float pressedAt) => DialogCloseClick.Admits(Scene, pressedAt);

    bool BoardTakesPressNow => BoardTakesPress(Scene.Clock.RealTime);

    public void OnOperateDown()
    {
        var table = Table;
        Show(table?.tutorial, false);
        ShowWaitingBall();
        LandingMarker(false);
        if (table != null) table.baseScore = ScorePerBrickAtAim;
    }

    public void OnTouchDown()
    {
        if (!endTurn || !BoardTakesPressNow) return;
        var p = PointerWorld();
        if (p.Y > AimFloorY)
        {
            posHand = p;
            direction = Unit(posHand - Data.posStart);
            DimLineUpdate();
            down = true;
        }
        OnOperateDown();
    }

    public void OnTouchDrag()
    {
        if (!down) return;
        float lastHitY = pointDim.Point.Y;
        posHand = PointerWorld();
        if (lastHitY > AimFloorY)
        {
            direction = Unit(posHand - Data.posStart);
            DimLineUpdate();
        }
        else
        {
            // Held: only probe where the finger points, to learn when it is back above the floor.
            directionOut = Unit(posHand - Data.posStart);
            Scene.Physics.RayCast(Data.posStart, directionOut, AimLength, layerWall, out pointDim);
        }
    }

    public void OnTouchUp()
    {
        if (!down) return;
        down = false;
        ShootBall();
    }

    public void OnTouchExit()
    {
        down = false;
        Show(ballDim, false);
        LinesOff();
    }

    public void OnSliderDown()
    {
        if (!endTurn || !BoardTakesPressNow) return;
        direction = SliderDirection(SliderValue);
        DimLineUpdate();
        shootBySlider = true;
        OnOperateDown();
    }

    public void OnSliderDrag()
    {
        if (!shootBySlider) return;
        direction = SliderDirection(SliderValue);
        DimLineUpdate();
    }

    public void OnSliderUp()
    {
        if (!shootBySlider) return;
        shootBySlider = false;
        ShootBall();
    }

    /// <summary>The slider's press was lost (the window went away): the aim is dropped, nothing is shot.</summary>
    public void OnSliderCancel()
    {
        if (!shootBySlider) return;
        shootBySlider = false;
        Show(ballDim, false);
        LinesOff();
    }

    public void DimLineUpdate()
    {
        var from = Data.posStart;
        bool hit = Scene.Physics.RayCast(from, direction, AimLength, DimMask, out pointDim);
        SetLine(lineRenderer1, true);
        SetLine(lineRenderer2, true);
        lineRenderer1?.SetPoint(0, from);
        if (hit)
        {
            MoveTo(ballDim, pointDim.Point);
            Show(ballDim, true);
            lineRenderer1?.SetPoint(1, pointDim.Point);
            var v = pointDim.Point - from;
            var n = pointDim.Normal;
            var bounce = Unit(v - 2 * Vector2.Dot(v, n) * n) * BounceLength;
            lineRenderer2?.SetPoint(0, pointDim.Point);
            lineRenderer2?.SetPoint(1, pointDim.Point + bounce);
        }
        else
        {
            endLine = from + direction * AimLength;
            lineRenderer1?.SetPoint(1, endLine);
        }
    }

    public void ShootBall()
    {
        ClearActions();
        LinesOff();
        endTurn = false;
        Show(txtBallStart, false);
        Show(dangerous, false);
        Show(ballDim, false);
        BeginVolley(direction, Data.balls);
        var table = Table;
        table?.OperateUpdate(false);
        Show(table?.btnWheel, false);
    }

    /// <summary>
    /// Starts a volley of <paramref name="balls"/> along <paramref name="dir"/>: the speed-ups are set, nothing of it
    /// is home, and a ball leaves the launch point every <see cref="LaunchSpacing"/> seconds, the first at once. The
    /// one writer of the volley's direction, size and counts; every shot comes through here.
    /// </summary>
    public void BeginVolley(Vector2 dir, int balls)
    {
        BallMoveMul(5, 2);
        BallMoveMul(7, 4);
        ballTotalNow = balls;
        // Each ball flies home on a routine of its own: room for all of them is made now, not as they land.
        Scene.Routines.Reserve(ballTotalNow + GameApp.RoutinesAtStart);
        isBallEnd = false;
        ballShootNum = 0;
        BallControll.direction = dir;
        BallControll.StartVolley();
        isBallShoot = true;
        // One cycle more than there are balls; the last finds nothing to launch.
        launchStep ??= LaunchStep;
        Actions.sequence(this).Call(launchStep).Wait(LaunchSpacing).WithLoops(ballTotalNow + 1);
    }

    void LaunchStep()
    {
        if (!isBallShoot || ballShootNum >= ballTotalNow) return;
        var pool = ObjectPoolerManager.Instance?.ballPooler;
        if (pool != null)
        {
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector3(Data.posStart, 0);
            ball.SetActive(true);
        }
        ballShootNum += 1;
        if (ballShootNum == ballTotalNow)
        {
            isBallShoot = false;
            Show(ballStart, false);
        }
    }

    public void BallMoveMul(float delay, int mul)
    {
        Actions.delay(this, delay, () =>
        {
            if (isBallEnd) return;
            if (eventX2 == null) return;
            eventX2.Invoke();
            Show(x2, true);
            BallControll.duplicate = mul;
        });
    }

    void LinesOff()
    {
        SetLine(lineRenderer1, false);
        SetLine(lineRenderer2, false);
        SetLine(lineRenderer3, false);
    }

    static void SetLine(LineDrawer l, bool on)
    {
        if (l != null) l.Enabled = on;
    }

    static Vector2 Unit(Vector2 v)
    {
        float len = v.Length();
        return len > 0 ? v / len : Vector2.UnitY;
    }
}
