using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

// STAND-IN: only the members the balls use, until the real shooter lands.
public class KelmorPlayer : Component
{
    public static event Action eventBallComeBack;
    public static event Action eventX2;

    public int ballShootNum;
    public bool isBallShoot;
    public bool isBallEnd;
    public int endTurns;
    public string ballEndText;

    public void SetTextBall() => ballEndText = "x" + BallControll.ballEndShow;

    public void SetPosBallFirst(Vector2 pos) => KelmorLvlData.Instance.posEnd = pos;

    public void EndTurn()
    {
        isBallEnd = true;
        endTurns++;
        KelmorLvlData.Instance.posStart = KelmorLvlData.Instance.posEnd;
        StopAllRoutines();
    }

    internal static void RaiseX2() => eventX2?.Invoke();
    internal static void RaiseBallComeBack() => eventBallComeBack?.Invoke();
}
