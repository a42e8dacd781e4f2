using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>A solid contact, told to each of the two objects about the other.</summary>
public readonly struct Contact
{
    public readonly SceneObject Other;
    public readonly Shape OtherShape;
    public readonly Shape OwnShape;
    public readonly Vector2 Point;
    /// <summary>Normal of the contact, pointing from the other shape towards this object.</summary>
    public readonly Vector2 Normal;

    public Contact(SceneObject other, Shape otherShape, Shape ownShape, Vector2 point, Vector2 normal)
    { Other = other; OtherShape = otherShape; OwnShape = ownShape; Point = point; Normal = normal; }
}

/// <summary>A trigger entry, told to each of the two objects about the other.</summary>
public readonly struct TriggerContact
{
    public readonly SceneObject Other;
    public readonly Shape OtherShape;
    public readonly Shape OwnShape;

    public TriggerContact(SceneObject other, Shape otherShape, Shape ownShape)
    { Other = other; OtherShape = otherShape; OwnShape = ownShape; }
}
