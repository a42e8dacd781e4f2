namespace Kelmor.Art;

/// <summary>Where a triangle brick keeps its right angle: the half of the square it fills.</summary>
public enum Corner { BottomLeft, BottomRight, TopRight, TopLeft }
