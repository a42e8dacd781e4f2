using Kelmor.Engine;

namespace Kelmor;

/// <summary>The direction changer: redirects every ball that touches it (the ball does the turning) and leaves the
/// board at the end of the turn in which it was first touched.</summary>
public class ItemXOrY : BrickBase
{
    public const float SpinDegreesPerSecond = 800f;

    bool isUsed;
    int offAllSeen;

    protected internal override void Activated()
    {
        isUsed = false;
        offAllSeen = ObjectPoolerManager.OffAllCount;
        BallControll.eventEndTurn -= EndTurn;
        BallControll.eventEndTurn += EndTurn;
    }

    protected internal override void TriggerEntered(in TriggerContact contact)
    {
        if (Gone || contact.Other == null) return;
        if (contact.Other.Layer == KelmorLayer.Off) Object.SetActive(false);
        else if (contact.Other.Layer == KelmorLayer.Ball) isUsed = true;
    }

    protected internal override void Frame()
    {
        if (Object.ChildCount == 0) return;
        var mark = Object.GetChild(0).Transform;
        mark.LocalRotationZ += SpinDegreesPerSecond * Scene.Clock.DeltaTime;
    }

    public void EndTurn()
    {
        if (offAllSeen != ObjectPoolerManager.OffAllCount)
        {
            BallControll.eventEndTurn -= EndTurn;
            return;
        }
        if (!isUsed) return;
        SetCell(lvlData?.mapBrick, stt, 0);
        BallControll.eventEndTurn -= EndTurn;
        Object.SetActive(false);
    }
}
