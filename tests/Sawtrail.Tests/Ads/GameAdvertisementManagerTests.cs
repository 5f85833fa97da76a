/*
 * Checks the time gate for interstitials in GameAdvertisementManager and how rewarded
 * advertisements affect it. Start builds an SdkRig, brings it into the game and adds a manager
 * with a 30-second gap. Tests step the rig's time and then judge by callbacks, log lines and
 * analytics. GateOpen detects the gate indirectly, through the log line written when the SDK is
 * asked, and WatchRewarded takes one rewarded advertisement from loading to its end.
 */
using Sawtrail.Sdk.StandIns;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Tests.Sdk;

namespace Sawtrail.Tests.Ads;

public class GameAdvertisementManagerTests
{
    const string SdkAsked = "CorvaneSdk.INTERSTITIAL_HasInterstitial";

    static (SdkRig Rig, GameAdvertisementManager Manager) Start(AdFillMode fill = AdFillMode.Fill)
    {
        var rig = new SdkRig(fill: fill);
        rig.StartToGame();
        // One second each, so that a few stepped seconds cover a whole advertisement.
        rig.Network.RewardedSeconds = 1f;
        rig.Network.InterstitialSeconds = 1f;
        var manager = new SceneObject("GameAdvertisementManager").AddComponent<GameAdvertisementManager>();
        // Level 0 takes the level rule out of play, leaving time alone to decide.
        manager.generalAdSettings = new GameAdvertisementManagerSettings { ınterstitialAdShowingGap = 30f, showInterstitialAdAfterLevel = 0 };
        return (rig, manager);
    }

    /// <summary>Asks for an interstitial: the gate is open exactly when the SDK gets asked.</summary>
    static bool GateOpen(SdkRig rig, GameAdvertisementManager manager)
    {
        // Compares counts because the log keeps lines of earlier requests.
        int before = rig.Count(SdkAsked);
        manager.HasInterstitial(null, null);
        return rig.Count(SdkAsked) > before;
    }

    /// <summary>
    /// Loading and showing both finish through callbacks, so the rig is stepped until each has
    /// answered. Success and failure both set done, so a failed advertisement ends the wait too.
    /// </summary>
    static void WatchRewarded(SdkRig rig, GameAdvertisementManager manager, Action onSuccess = null, Action onFailed = null)
    {
        bool loaded = false;
        manager.HasRewarded(() => loaded = true, null);
        rig.StepUntil(() => loaded);
        bool done = false;
        manager.ShowRewarded(() => { done = true; onSuccess?.Invoke(); }, () => { done = true; onFailed?.Invoke(); });
        rig.StepUntil(() => done);
    }

    /// <summary>
    /// The two rows lie just either side of the 30-second gap.
    /// </summary>
    [Theory]
    [InlineData(29f, false)]
    [InlineData(30.1f, true)]
    public void Interstitial_gate_opens_after_thirty_seconds_of_play(float seconds, bool open)
    {
        var (rig, manager) = Start();
        // The rig came out of a tuple; this declaration has it disposed when the test ends.
        using var _ = rig;
        rig.StepSeconds(seconds);
        int failed = 0, succeeded = 0;
        int lines = rig.Lines.Count;
        manager.HasInterstitial(() => succeeded++, () => failed++);

        if (!open)
        {
            Assert.Equal(1, failed);
            // lines was taken before the call, so this is the first line the call wrote.
            Assert.Equal("HasInterstitial => false", rig.Lines[lines].Text);
            Assert.False(rig.Has(SdkAsked));
            return;
        }
        // The SDK's answer comes later, so the success callback needs time to pass.
        rig.StepSeconds(1f);
        Assert.Equal((1, 0), (succeeded, failed));
        Assert.True(rig.Has("HasInterstitial => true"));

        // AdsShown belongs to the shared RunStats.Current, so only its growth is compared.
        int shownEvents = 0, adsShown = RunStats.Current.AdsShown;
        manager.InterstitialShown += () => shownEvents++;
        manager.ShowInterstitial(() => succeeded++, () => failed++);
        rig.Step(3);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale); // the game stands still under the ad
        rig.StepSeconds(2f);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        // One success from HasInterstitial and one from ShowInterstitial.
        Assert.Equal((2, 0), (succeeded, failed));
        Assert.True(rig.Has("Interstitial Ad Shown!"));
        Assert.Equal(1, shownEvents);
        Assert.Equal(adsShown + 1, RunStats.Current.AdsShown);
        Assert.Contains("\"name\":\"InterstitialAdShown_Total\",\"value\":1,", rig.AnalyticsText);
        // Showing the interstitial has started the gap again.
        Assert.False(GateOpen(rig, manager));
    }

    [Fact]
    public void A_rewarded_ad_at_25_seconds_restarts_the_gaps()
    {
        var (rig, manager) = Start();
        using var _ = rig;
        rig.StepSeconds(25f);
        WatchRewarded(rig, manager);
        Assert.True(rig.Has("Rewarded Ad Shown!"));

        // Without the restart, 25 + 29 seconds would have opened the gate long ago.
        rig.StepSeconds(29f);
        Assert.False(GateOpen(rig, manager));
        // Brings the time since the advertisement to 30.1 seconds, just past the gap.
        rig.StepSeconds(1.1f);
        Assert.True(GateOpen(rig, manager));
    }

    [Fact]
    public void ShowInterstitial_with_the_gate_closed_fails_at_once_without_a_log_line()
    {
        var (rig, manager) = Start();
        using var _ = rig;
        int failed = 0, lines = rig.Lines.Count;
        manager.ShowInterstitial(null, () => failed++);

        // Nothing was stepped, so the failure callback ran inside the call itself.
        Assert.Equal(1, failed);
        Assert.Equal(lines, rig.Lines.Count);
    }

    [Fact]
    public void A_failed_rewarded_ad_still_reports_and_resets_the_timers()
    {
        var (rig, manager) = Start(AdFillMode.Fail);
        using var _ = rig;
        rig.StepSeconds(30.1f);
        // The gate is shown to be open first, so finding it closed at the end must come from the
        // reset.
        Assert.True(GateOpen(rig, manager));
        int failed = 0, rewardedEvents = 0;
        manager.RewardedShown += () => rewardedEvents++;
        WatchRewarded(rig, manager, onFailed: () => failed++);

        Assert.Equal(1, failed);
        // The event and the analytics entry come for a failed advertisement as well.
        Assert.Equal(1, rewardedEvents);
        Assert.Contains(rig.Lines, l => l.Text.StartsWith("Rewarded Ad Failed, Because => (code: -23", StringComparison.Ordinal));
        Assert.Equal(2, rig.Count("Timers Reset"));
        Assert.Contains("\"name\":\"RewardedAdShown_Total\",\"value\":1,", rig.AnalyticsText);
        Assert.False(GateOpen(rig, manager));
    }

    [Fact]
    public void With_advertising_off_the_timers_stand_still_but_an_open_gate_and_rewarded_ads_work()
    {
        var (rig, manager) = Start();
        using var _ = rig;
        manager.CanShowAdvertisement = false;
        // Twice the gap, yet none of it counts while advertising is off.
        rig.StepSeconds(60f);
        Assert.False(GateOpen(rig, manager));

        manager.CanShowAdvertisement = true;
        rig.StepSeconds(30.1f);
        // The timers stop but keep their 30.1 seconds, and the switch is not part of the gate, so
        // it stays open.
        manager.CanShowAdvertisement = false;
        rig.StepSeconds(5f);
        Assert.True(GateOpen(rig, manager));

        bool rewarded = false;
        WatchRewarded(rig, manager, onSuccess: () => rewarded = true);
        Assert.True(rewarded);
    }
}
