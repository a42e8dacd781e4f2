using Microsoft.Xna.Framework;

namespace Kelmor;

// STAND-IN: only the members the board objects use, until the real level data lands.
public class KelmorLvlData
{
    public static KelmorLvlData Instance = new();

    public int level;
    public int balls;
    public int score;
    public int star;
    public int maxScore;
    public Vector2 posStart = new(0, -5.445f);
    public Vector2 posEnd = new(0, -5.445f);
    public readonly List<int> mapBrick = new();
    public readonly List<int> mapNumber = new();
}
