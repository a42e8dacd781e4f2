namespace Kelmor.Desktop;

/// <summary>How the desktop stand-in for the advert SDK answers: with its overlay, or at once with a fixed result.</summary>
public enum AdsMode { Interactive, Reward, Close, NoFill }
