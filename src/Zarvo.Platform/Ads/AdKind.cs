namespace Zarvo.Platform;

/// <summary>The placements the ad network serves.</summary>
public enum AdKind { Rewarded, StandardBanner, Native, Interstitial }
