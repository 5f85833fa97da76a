namespace Sawtrail.Sdk.StandIns;

/// <summary>The ad formats the stand-in network serves.</summary>
public enum MaxSdkAdFormat { Banner, Interstitial, Rewarded }
