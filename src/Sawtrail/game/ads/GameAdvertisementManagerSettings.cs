using System.Text.Json;
using Sawtrail.Cli;

namespace _1_Scripts.Managers;

/// <summary>
/// Designer settings of the advertising policy ("ad-settings.json"): the gaps are seconds of play
/// (a level under way, not the title, the shop or a pause), and no interstitial comes before the
/// saved level <see cref="showInterstitialAdAfterLevel"/> (0-based), so a new player first plays.
/// </summary>
public sealed class GameAdvertisementManagerSettings
{
    public const string FileName = "ad-settings.json";

    public bool showIdleInterstitial = true;

    // The first letter is the dotless "ı" (U+0131): stored settings use this exact name, matched ordinally.
    public float ınterstitialAdShowingGap = 90f;

    public float rewardedAdShowingGap = 20f;

    public int showInterstitialAdAfterLevel = 3;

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
            ınterstitialAdShowingGap = Gap(data, root, nameof(ınterstitialAdShowingGap)),
            rewardedAdShowingGap = Gap(data, root, nameof(rewardedAdShowingGap)),
            showInterstitialAdAfterLevel = NotNegative(data, root, nameof(showInterstitialAdAfterLevel)),
        };
    }

    static float Gap(DataFileReader data, JsonElement root, string name)
    {
        float seconds = data.Float(root, "", name);
        if (seconds < 0f) throw data.Fail(name, "must not be negative");
        return seconds;
    }

    static int NotNegative(DataFileReader data, JsonElement root, string name)
    {
        int level = data.Int(root, "", name);
        if (level < 0) throw data.Fail(name, "must not be negative");
        return level;
    }
}
