using Kelmor.Engine;

namespace Kelmor;

/// <summary>The direction changer: redirects every ball that touches it (the ball does the turning) and leaves the
/// board at the end of the turn in which it was first touched.</summary>
public class ItemXOrY : BrickBase
{
    public const float SpinDegreesPerSecond = 800f;

    bool isUsed;
    int offAllSeen;

    /// <summary>A ball has touched it in this turn: it leaves at the turn's end.</summary>
    public bool Used => isUsed;

    /// <summary>Put back by a restored snapshot as the saved volley left it.</summary>
    public void RestoreUsed() => isUsed = true;

    protected override void Activated()
    {
        isUsed = false;
        offAllSeen = ObjectPoolerManager.OffAllCount;
        BallControll.eventEndTurn -= EndTurn;
        BallControll.eventEndTurn += EndTurn;
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (Gone || contact.Other == null) return;
        if (contact.Other.Layer == KelmorLayer.Off) Object.SetActive(false);
        else if (contact.Other.Layer == KelmorLayer.Ball)
        {
            isUsed = true;
            lvlData?.MarkUsed(stt);
        }
    }

    protected override void Frame()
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
        lvlData?.ClearUsed(stt);
        BallControll.eventEndTurn -= EndTurn;
        Object.SetActive(false);
    }
}
