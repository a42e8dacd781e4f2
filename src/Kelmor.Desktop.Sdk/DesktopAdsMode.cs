namespace Kelmor;

/// <summary>How the desktop SDK answers a rewarded advert: with its overlay, or at once with a fixed outcome.</summary>
public enum DesktopAdsMode { Interactive, Reward, Close, NoFill }
