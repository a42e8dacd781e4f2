namespace Kelmor.Engine.Physics;

/// <summary>Where the right angle of a right triangle filling half a square sits.</summary>
public enum TriangleCorner { BottomLeft, BottomRight, TopRight, TopLeft }
