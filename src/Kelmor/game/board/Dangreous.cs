using Kelmor.Engine;

namespace Kelmor;

/// <summary>The warning zone one row above the bottom line.</summary>
public class Dangreous : Component
{
    public SceneObject showAnim;

    protected override void TriggerEntered(in TriggerContact contact)
    {
        showAnim?.SetActive(true);
        AudioKelmor.PlaySoundWarning();
    }
}
