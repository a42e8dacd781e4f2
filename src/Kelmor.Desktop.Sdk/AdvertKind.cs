namespace Kelmor;

/// <summary>The two full-screen adverts of the desktop SDK.</summary>
public enum AdvertKind { Rewarded, Interstitial }
