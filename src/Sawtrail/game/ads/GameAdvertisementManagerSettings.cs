namespace _1_Scripts.Managers;

/// <summary>Designer settings of the advertising policy; the gaps are seconds of play.</summary>
public sealed class GameAdvertisementManagerSettings
{
    public bool showIdleInterstitial = true;

    // The first letter is the dotless "ı" (U+0131): stored settings use this exact name.
    public float ınterstitialAdShowingGap = 30f;

    public float rewardedAdShowingGap = 20f;

    public int showInterstitialAdAfterLevel = 0;
}
