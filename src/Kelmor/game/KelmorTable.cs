using Kelmor.Engine;

namespace Kelmor;

// STAND-IN: only the members the board objects use, until the real board view lands.
public class KelmorTable : Component
{
    public int baseScore = 10;
    public UISlider slider;
    public SceneObject tutorial;
    public UIPushButton btnWheel;

    public void OperateUpdate(bool isSlider) { }

    public void ScoreUpdate(int num, bool isReset)
    {
        var data = KelmorLvlData.Instance;
        if (!isReset) num += data.score;
        data.score = num;
    }
}
