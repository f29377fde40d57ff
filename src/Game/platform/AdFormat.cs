namespace Armorfield.Game;

/// <summary>The kinds of full-screen advert the networks show.</summary>
public enum AdFormat { AppOpen, Interstitial, Rewarded }

/// <summary>How a shown advert ended: closed (interstitial, app-open), watched to the end, or skipped early.</summary>
public enum AdCardResult { Closed, Completed, Skipped }
