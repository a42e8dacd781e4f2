/*
 * The first ball contact does everything at once, from clearing the cell to switching off, so no
 * end-of-turn callback is needed.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>The extra-ball item: the first ball to touch it adds one ball to every later volley.</summary>
public class ItemPlusBall : BrickBase
{
    bool isUsed;

    protected override void Activated() => isUsed = false;

    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (Gone || contact.Other == null) return;
        if (!isUsed && contact.Other.Layer == KelmorLayer.Ball)
        {
            // Until the next activation, a further ball contact adds nothing.
            isUsed = true;
            // Snapshots copy the map, so a taken item stays gone after a restore.
            SetCell(lvlData?.mapBrick, stt, 0);
            if (lvlData != null) lvlData.balls += 1;
            BallControll.ballEndShow += 1;
            Item.Spawn(ObjectPoolerManager.Instance?.effectPlusBallPooler, Transform.Position);
            AudioKelmor.PlaySoundPlusBall();
            Object.SetActive(false);
        }
        if (contact.Other.Layer == KelmorLayer.Off) Object.SetActive(false);
    }
}
