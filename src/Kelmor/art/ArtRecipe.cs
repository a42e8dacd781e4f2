using Kelmor.Engine;

namespace Kelmor.Art;

/// <summary>One picture by name and the code that draws it.</summary>
public sealed class ArtRecipe
{
    public readonly string Name;
    /// <summary>Rough work of the recipe, so the heavy ones start first when drawing in parallel.</summary>
    public readonly int Cost;
    readonly Func<Sprite> make;

    public ArtRecipe(string name, Func<Sprite> make, int cost = 1) { Name = name; this.make = make; Cost = cost; }

    public Sprite Make() => make();

    public static Sprite ToSprite(string name, ArtCanvas c, float pixelsPerUnit = 100f, float borderL = 0, float borderB = 0, float borderR = 0, float borderT = 0) =>
        new(name, c.Width, c.Height, c.ToBytes())
        {
            PixelsPerUnit = pixelsPerUnit,
            Border = new Microsoft.Xna.Framework.Vector4(borderL, borderB, borderR, borderT),
        };
}
