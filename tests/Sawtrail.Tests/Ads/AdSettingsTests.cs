/*
 * Checks that the advertisement settings load from JSON with the exact field names, and that a bad
 * file stops loading with a StartupException naming the field at fault.
 */
using _1_Scripts.Managers;
using Sawtrail.Cli;

namespace Sawtrail.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void The_shipped_settings_load_with_the_dotless_field_name()
    {
        var settings = GameAdvertisementManagerSettings.Load(Path.Combine(AppContext.BaseDirectory, "data"));
        // The second field starts with a dotless ı, a different character from i.
        Assert.Equal((true, 90f, 20f, 3), (settings.showIdleInterstitial, settings.ınterstitialAdShowingGap, settings.rewardedAdShowingGap, settings.showInterstitialAdAfterLevel));
    }

    /// <summary>
    /// The first row spells the gap with an ordinary i, so the dotless field counts as missing. The
    /// others give a value out of range and a number where a boolean belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "showIdleInterstitial": true, "interstitialAdShowingGap": 30, "rewardedAdShowingGap": 20, "showInterstitialAdAfterLevel": 0 }""", "data/ad-settings.json: ınterstitialAdShowingGap: missing")]
    [InlineData("""{ "showIdleInterstitial": true, "ınterstitialAdShowingGap": -1, "rewardedAdShowingGap": 20, "showInterstitialAdAfterLevel": 0 }""", "data/ad-settings.json: ınterstitialAdShowingGap: -1 is outside what a game can play (from 0 to 3,600 seconds)")]
    [InlineData("""{ "showIdleInterstitial": 1, "ınterstitialAdShowingGap": 30, "rewardedAdShowingGap": 20, "showInterstitialAdAfterLevel": 0 }""", "data/ad-settings.json: showIdleInterstitial: expected true or false")]
    public void A_bad_settings_file_names_the_field(string json, string message)
    {
        var folder = Directory.CreateTempSubdirectory("sawtrail-ads-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, GameAdvertisementManagerSettings.FileName), json);
            var ex = Assert.Throws<StartupException>(() => GameAdvertisementManagerSettings.Load(folder));
            // The message says "data/" although the file lies in a temporary folder, so it does
            // not depend on the real path.
            Assert.Equal(message, ex.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
