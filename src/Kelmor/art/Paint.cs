namespace Kelmor.Art;

/// <summary>The colour a fill takes at a point.</summary>
public delegate Rgba Paint(float x, float y);
