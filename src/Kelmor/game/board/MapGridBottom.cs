using Kelmor.Engine;

namespace Kelmor;

/// <summary>The bottom line: a brick reaching it ends play (or offers the revive).</summary>
public class MapGridBottom : Component
{
    protected override void TriggerEntered(in TriggerContact contact)
    {
        if (contact.Other == null || contact.Other.Layer != KelmorLayer.Item) return;
        AudioKelmor.PlaySoundTouchBottom();
        KelmorActivity.Instance?.CheckGameOverRevive();
    }
}
