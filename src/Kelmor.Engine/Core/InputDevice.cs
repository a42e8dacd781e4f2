namespace Kelmor.Engine;

/// <summary>What the player last played with; the hints on screen follow it.</summary>
public enum InputDevice : byte { None, Mouse, Keys, Pad }
