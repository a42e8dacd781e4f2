using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>A laser item: fires its beams for every ball that touches it and leaves the board at the end of that turn.</summary>
public class ItemLaser : BrickBase
{
    public AnimationPlayer anim;
    public bool horizontal, vertical, cross;

    bool active;
    int offAllSeen;

    /// <summary>A ball has touched it in this turn: it leaves at the turn's end.</summary>
    public bool Used => active;

    /// <summary>Put back by a restored snapshot as the saved volley left it.</summary>
    public void RestoreUsed() => active = true;
    Vector3 restScale = Vector3.One;

    protected override void Created() => restScale = Transform.LocalScale;

    protected override void Activated()
    {
        active = false;
        // Its pulse may have been cut off mid-swell when the board was cleared; a copy comes back at its own size.
        Transform.LocalScale = restScale;
        offAllSeen = ObjectPoolerManager.OffAllCount;
        // Held once however often the copy comes back from its pool.
        BallControll.eventEndTurn -= EndTurn;
        BallControll.eventEndTurn += EndTurn;
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (Gone || contact.Other == null) return;
        if (contact.Other.Layer == KelmorLayer.Ball)
        {
            active = true;
            lvlData?.MarkUsed(stt);
            AudioKelmor.PlaySoundLaser();
            anim?.Play("lazerCross");
            if (horizontal) LaserHorizontal();
            if (vertical) LaserVertical();
            if (cross) { LaserHorizontal(); LaserVertical(); }
        }
        if (contact.Other.Layer == KelmorLayer.Off) Object.SetActive(false);
    }

    public void LaserHorizontal() =>
        Item.Spawn(ObjectPoolerManager.Instance?.effectLazerHorizontalPooler, new Vector3(0, Transform.Position.Y, 0));

    public void LaserVertical() =>
        Item.Spawn(ObjectPoolerManager.Instance?.effectLazerVerticalPooler, new Vector3(Transform.Position.X, Item.ColumnCentreY, 0));

    public void EndTurn()
    {
        // A copy switched off by a level start still holds this callback; its cell belongs to a level that is gone.
        if (offAllSeen != ObjectPoolerManager.OffAllCount)
        {
            BallControll.eventEndTurn -= EndTurn;
            return;
        }
        if (!active) return;
        SetCell(lvlData?.mapBrick, stt, 0);
        lvlData?.ClearUsed(stt);
        BallControll.eventEndTurn -= EndTurn;
        Object.SetActive(false);
    }
}
