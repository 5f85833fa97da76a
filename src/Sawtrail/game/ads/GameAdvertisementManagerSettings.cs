using System.Text.Json;
using Sawtrail.Cli;

namespace _1_Scripts.Managers;

/// <summary>Designer settings of the advertising policy ("ad-settings.json"); the gaps are seconds of play.</summary>
public sealed class GameAdvertisementManagerSettings
{
    public const string FileName = "ad-settings.json";

    public bool showIdleInterstitial = true;

    // The first letter is the dotless "ı" (U+0131): stored settings use this exact name, matched ordinally.
    public float ınterstitialAdShowingGap = 30f;

    public float rewardedAdShowingGap = 20f;

    public int showInterstitialAdAfterLevel = 0;

    /// <summary>Reads and checks the settings file; a bad file stops the start with a message naming the field.</summary>
    public static GameAdvertisementManagerSettings Load(string folder)
    {
        var data = DataFileReader.Open(folder, FileName);
        var root = data.Root;
        var idle = data.Member(root, "", nameof(showIdleInterstitial));
        if (idle.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw data.Fail(nameof(showIdleInterstitial), "expected true or false");
        return new GameAdvertisementManagerSettings
        {
            showIdleInterstitial = idle.GetBoolean(),
            ınterstitialAdShowingGap = data.Float(root, "", nameof(ınterstitialAdShowingGap)),
            rewardedAdShowingGap = data.Float(root, "", nameof(rewardedAdShowingGap)),
            showInterstitialAdAfterLevel = data.Int(root, "", nameof(showInterstitialAdAfterLevel)),
        };
    }
}
