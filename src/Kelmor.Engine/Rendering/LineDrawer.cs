using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Rendering;

/// <summary>A polyline through two or more points, in world units (world space unless Local is set).</summary>
public sealed class LineDrawer : Component
{
    public Vector2[] Points = new Vector2[2];
    public int PointCount = 2;
    public float Width = 0.05f;
    public Color Color = Color.White;
    public Color EndColor = Color.White;
    public bool UseEndColor;
    /// <summary>Dash pattern in world units; 0 draws a solid line.</summary>
    public float Dash, Gap;
    /// <summary>Dots instead of dashes: each dash is a round dot of the line's width.</summary>
    public bool Dotted;
    public bool Local;
    public int SortingLayer;
    public int Order;

    public void SetPointCount(int n)
    {
        if (n > Points.Length) Array.Resize(ref Points, n);
        PointCount = n;
    }

    public void SetPoint(int i, Vector2 p) => Points[i] = p;
}
