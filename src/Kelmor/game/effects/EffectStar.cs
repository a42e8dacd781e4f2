using System.Collections;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>A star of the score bar or the result dialog: lights up and jumps once when won.</summary>
public class EffectStar : Component
{
    bool isPlayed;
    public UIRect rectTransform;
    public UIImage img;
    public Sprite? starOn, starOff;
    Vector3 startPos, endPos;
    bool end1 = true, end2 = true;
    bool begun;

    SceneObject Node => rectTransform != null ? rectTransform.Object : Object;

    protected override void Begin()
    {
        startPos = Node.Transform.LocalPosition;
        endPos = startPos + new Vector3(0, 80, 0);
        begun = true;
    }

    protected override void Activated() => Reset();

    public void Reset()
    {
        isPlayed = false;
        end1 = end2 = true;
        if (img != null) img.Sprite = starOff;
        // Before the first start the rest position is not known yet, so the node stays where it is.
        if (begun)
        {
            Node.Transform.LocalPosition = startPos;
            Node.Transform.LocalRotationZ = 0;
        }
    }

    public void Win(float ratio, float cmp)
    {
        if (ratio >= cmp && !isPlayed) PlayWin();
    }

    public void PlayWin()
    {
        isPlayed = true;
        end1 = end2 = false;
        if (img != null) img.Sprite = starOn;
        if (IsActiveAndEnabled) StartRoutine(SetAnim());
    }

    public bool IsPlayed => isPlayed;

    /// <summary>The jump: up and back while turning, a step a frame.</summary>
    public IEnumerator SetAnim() => jump.Restart();

    // Made with the star: one won in the middle of a volley starts its jump without making a routine.
    StepRoutine jump;

    protected override void Created() => jump = new StepRoutine(JumpStep);

    bool JumpStep(bool first)
    {
        if (end2) return true;
        var tr = Node.Transform;
        tr.LocalRotationZ -= 10f; // clockwise on screen, per frame
        float step = 200f * Scene.Clock.DeltaTime;
        if (!end1)
        {
            tr.LocalPosition = MoveTowards(tr.LocalPosition, endPos, step);
            if (tr.LocalPosition == endPos) end1 = true;
        }
        if (end1 && !end2)
        {
            tr.LocalPosition = MoveTowards(tr.LocalPosition, startPos, step);
            if (tr.LocalPosition == startPos)
            {
                end2 = true;
                tr.LocalRotationZ = 0;
            }
        }
        return false;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len < 1e-5f) return to;
        return from + d / len * maxStep;
    }
}
