using Kelmor.Engine;

namespace Kelmor;

// STAND-IN: only the members the board objects use, until the real game screen lands.
public class KelmorActivity : Component
{
    public static KelmorActivity Instance;
    public KelmorTable table;
    public KelmorPlayer player;
    public bool IsPlaying;

    protected internal override void Created() => Instance = this;

    public void CheckGameOverRevive() => IsPlaying = false;

    public void OnGameOver(bool isWin) => IsPlaying = false;
}
