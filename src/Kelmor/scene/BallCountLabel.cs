using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Keeps a ball's count label beside its ball, on the side that has room before the wall.</summary>
public class BallCountLabel : Component
{
    public float Offset = 0.42f;
    public float FlipX = 2.6f;

    protected override void AfterFrame()
    {
        var parent = Object.Parent;
        if (parent == null) return;
        float side = parent.Transform.Position.X > FlipX ? -Offset : Offset;
        var p = Transform.LocalPosition;
        if (p.X != side) Transform.LocalPosition = new Vector3(side, p.Y, p.Z);
    }
}
