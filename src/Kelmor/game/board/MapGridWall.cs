using Kelmor.Engine;

namespace Kelmor;

/// <summary>A side wall or the ceiling: flickers where a ball bounces off it.</summary>
public class MapGridWall : Component
{
    public AnimationPlayer anim;

    protected override void Collision(in Contact contact) => anim?.Play("wallFlicker");
}
