namespace Kelmor.Engine.Tweens;

/// <summary>Shapes of a tween's progress over its duration. QuadOut is the default.</summary>
public enum Easing
{
    Linear,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    SineIn, SineOut, SineInOut,
    BackIn, BackOut, BackInOut,
}
