namespace Kelmor.Sounds;

/// <summary>Oscillator shapes. The square and saw are built from a few harmonics, so they stay soft and free of aliasing.</summary>
public enum Wave { Sine, Triangle, Square, Saw }
