/*
 * Shows the landing point and the count of balls home, and closes the turn. BallControll drives
 * it: SetPosBallFirst stores a landing in the level data, and EndTurn makes that the next start.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

// STAND-IN: only the members the balls use, until the real shooter lands.
public class KelmorPlayer : Component
{
    public static event Action eventBallComeBack;
    public static event Action eventX2;

    public SceneObject ballEnd;
    public WorldText txtBallEnd;
    public int ballShootNum;
    public bool isBallShoot;
    public bool isBallEnd;

    public void SetTextBall()
    {
        txtBallEnd?.Object.SetActive(true);
        if (txtBallEnd != null) txtBallEnd.Text = "x" + BallControll.ballEndShow;
    }

    public void SetPosBallFirst(Vector2 pos)
    {
        KelmorLvlData.Instance.posEnd = pos;
        // The landing is already stored, so a missing marker costs only the display.
        if (ballEnd == null) return;
        ballEnd.Transform.Position = new Vector3(pos, 0);
        ballEnd.SetActive(true);
    }

    public void EndTurn()
    {
        // BallControll.CheckEndTurn reads this after its wait, so a turn already ended is not
        // finished twice.
        isBallEnd = true;
        KelmorLvlData.Instance.posStart = KelmorLvlData.Instance.posEnd;
        StopAllRoutines();
    }
}
