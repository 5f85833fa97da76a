/*
 * Checks the static ad and analytics facade against a simulated ad network. SdkRig starts the SDK
 * and moves time forward, and its fill mode decides whether an ad can be had. A test issues a
 * request, steps the clock and then counts the success and failure callbacks, the calls the
 * network received or the analytics lines written. Callbacks are expected while time is stepped,
 * not inside the request, so nothing can be concluded before StepSeconds.
 */
using Sawtrail.Cli;
using Sawtrail.Sdk.StandIns;
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Sdk;

public class FacadeTests
{
    /// <summary>Counts the answers of one request: successes and failures.</summary>
    sealed class Answers
    {
        public int Success, Fail;
        public int Total => Success + Fail;
        /// <summary>
        /// Each read makes a new delegate, but all of them count into this same object, so two
        /// answers to one request show up as a Total of 2.
        /// </summary>
        public Action OnSuccess => () => Success++;
        public Action<MaxSdkBase.ErrorInfo> OnFail => _ => Fail++;
    }

    /// <summary>
    /// Names that differ only in WhenReady or NotReady make the same facade call. What differs is
    /// whether Prepare has loaded an ad beforehand.
    /// </summary>
    public enum Request { HasInterstitial, HasInterstitialWhenReady, ShowInterstitial, ShowInterstitialNotReady, HasRewarded, ShowRewarded, ShowRewardedNotReady, ShowBanner }

    static void Issue(Request request, Answers a)
    {
        switch (request)
        {
            case Request.HasInterstitial:
            case Request.HasInterstitialWhenReady: CorvaneSdk.INTERSTITIAL_HasInterstitial(a.OnSuccess, a.OnFail); break;
            case Request.ShowInterstitial:
            case Request.ShowInterstitialNotReady: CorvaneSdk.INTERSTITIAL_ShowInterstitial(a.OnSuccess, a.OnFail); break;
            case Request.HasRewarded: CorvaneSdk.REWARDED_HasRewarded(a.OnSuccess, a.OnFail); break;
            case Request.ShowRewarded:
            case Request.ShowRewardedNotReady: CorvaneSdk.REWARDED_ShowRewarded(a.OnSuccess, a.OnFail); break;
            case Request.ShowBanner: CorvaneSdk.BANNER_ShowBanner(a.OnSuccess, a.OnFail, 15); break;
        }
    }

    /// <summary>
    /// Loads an ad for the cases that need one ready and gives it a second of simulated time. The
    /// other cases return without stepping, so their request meets a network with nothing loaded.
    /// The null callbacks show that a request may be made without listeners.
    /// </summary>
    static void Prepare(SdkRig rig, Request request)
    {
        switch (request)
        {
            case Request.HasInterstitialWhenReady:
            case Request.ShowInterstitial:
                CorvaneSdk.INTERSTITIAL_HasInterstitial(null, null);
                break;
            case Request.ShowRewarded:
                CorvaneSdk.REWARDED_HasRewarded(null, null);
                break;
            default:
                return;
        }
        rig.StepSeconds(1f);
    }

    [Theory]
    [InlineData(Request.HasInterstitial, AdFillMode.Fill, true)]
    [InlineData(Request.HasInterstitial, AdFillMode.NoFill, false)]
    [InlineData(Request.HasInterstitialWhenReady, AdFillMode.Fill, true)]
    [InlineData(Request.ShowInterstitial, AdFillMode.Fill, true)]
    [InlineData(Request.ShowInterstitial, AdFillMode.Fail, false)]
    [InlineData(Request.ShowInterstitialNotReady, AdFillMode.Fill, false)]
    [InlineData(Request.HasRewarded, AdFillMode.Fill, true)]
    [InlineData(Request.HasRewarded, AdFillMode.NoFill, false)]
    [InlineData(Request.ShowRewarded, AdFillMode.Fill, true)]
    [InlineData(Request.ShowRewarded, AdFillMode.Fail, false)]
    [InlineData(Request.ShowRewardedNotReady, AdFillMode.Fill, false)]
    [InlineData(Request.ShowBanner, AdFillMode.Fill, true)]
    [InlineData(Request.ShowBanner, AdFillMode.NoFill, false)]
    public void Every_request_gets_exactly_one_answer_and_never_within_the_call(Request request, AdFillMode fill, bool succeeds)
    {
        using var rig = new SdkRig(fill: fill);
        rig.StartToGame();
        Prepare(rig, request);

        var answers = new Answers();
        Issue(request, answers);
        // No answer may arrive before the call returns, since a caller may still be setting up the
        // state its callback uses. The 15 seconds that follow leave time for loading and for an ad
        // to play to its end.
        Assert.Equal(0, answers.Total);
        rig.StepSeconds(15f);

        Assert.Equal(1, answers.Total);
        // The total is already known to be 1, so zero successes means exactly one failure.
        Assert.Equal(succeeds ? 1 : 0, answers.Success);
    }

    [Fact]
    public void A_replaced_request_fails_once_and_the_newer_one_is_answered()
    {
        using var rig = new SdkRig();
        rig.StartToGame();
        Answers first = new(), second = new();
        CorvaneSdk.REWARDED_HasRewarded(first.OnSuccess, first.OnFail);
        // The second request arrives while the first is still waiting and takes its place. The
        // first must get its failure at that point, or its caller would wait forever.
        CorvaneSdk.REWARDED_HasRewarded(second.OnSuccess, second.OnFail);
        rig.StepSeconds(2f);

        Assert.Equal((0, 1), (first.Success, first.Fail));
        Assert.Equal((1, 0), (second.Success, second.Fail));
    }

    [Fact]
    public void A_callback_that_asks_again_keeps_its_new_request()
    {
        using var rig = new SdkRig();
        rig.StartToGame();
        var again = new Answers();
        // The requests are nested: an ad is ready, it is shown, and the success of the show asks
        // for the next one. If the facade cleared its stored callbacks after calling them, it
        // would wipe out the request made inside, and the final count would be (0, 0).
        CorvaneSdk.INTERSTITIAL_HasInterstitial(() =>
        {
            CorvaneSdk.INTERSTITIAL_ShowInterstitial(() => CorvaneSdk.INTERSTITIAL_HasInterstitial(again.OnSuccess, again.OnFail), null);
        }, null);
        rig.StepSeconds(8f);

        Assert.Equal((1, 0), (again.Success, again.Fail));
    }

    [Fact]
    public void Rewarded_closed_before_the_end_fails_and_pays_no_reward()
    {
        using var rig = new SdkRig();
        rig.StartToGame();
        CorvaneSdk.REWARDED_HasRewarded(null, null);
        rig.StepSeconds(1f);
        var answers = new Answers();
        rig.Engine.Renderer = new NoDrawing();
        CorvaneSdk.REWARDED_ShowRewarded(answers.OnSuccess, answers.OnFail);
        rig.StepSeconds(2f);
        var overlay = rig.Engine.Scenes.FindFirstObjectOfType<MaxSdkAdOverlay>();
        // The ad must really be on screen before it is skipped, otherwise the failure below could
        // come from an ad that never opened.
        Assert.True(rig.Network.Showing.Presented);
        // Single throws unless there is exactly one Skip button, so a changed overlay fails here
        // and not in a later count.
        overlay.GetComponentsInChildren<Sawtrail.Platform.Ui.Button>().Single(b => b.Name == "Skip").OnClick.Invoke();
        rig.StepSeconds(1f);

        Assert.Equal((0, 1), (answers.Success, answers.Fail));
        Assert.True(rig.Has("CorvaneSdk.REWARDED_OnShow"));
        Assert.False(rig.Has("CorvaneSdk.REWARDED_OnReward"));
        Assert.Null(rig.Network.Showing);
        // The variable still holds the overlay object, so Assert.Null would fail. The == operator
        // also treats a destroyed component as null, and that is what is checked.
        Assert.True(overlay == null);
    }

    /// <summary>
    /// Gives the engine a renderer to call without drawing anything, so the test needs no window.
    /// </summary>
    sealed class NoDrawing : Sawtrail.Platform.Scene.IRenderer
    {
        public void Render(Sawtrail.Platform.Scene.Engine engine) { }
    }

    [Fact]
    public void Banner_load_calls_the_ad_sdk_in_order_and_reports_the_request()
    {
        using var rig = new SdkRig();
        rig.StartToGame();
        // Calls made during startup are already in the list. Remembering the count lets the
        // comparison look only at what the banner adds.
        int before = rig.Network.Calls.Count;
        CorvaneSdkBase.Instance.BANNER_Load(CorvaneSdkBannerAdPositionEnum.BottomCenter);
        CorvaneSdkBase.Instance.BANNER_Show();

        // The parameter and the background colour must be set before the banner is created. The
        // list is compared as a whole, so BANNER_Show may add no entry of its own.
        Assert.Equal(new[]
        {
            "SetBannerExtraParameter(banner-prod, adaptive_banner, false)",
            "SetBannerBackgroundColor(banner-prod, " + Sawtrail.Platform.Rendering.Color.White + ")",
            "CreateBanner(banner-prod, BottomCenter)",
        }, rig.Network.Calls.Skip(before));
        Assert.Contains("\"name\":\"Request:Banner\",\"value\":null,\"level\":null,\"sdk\":\"max\",\"placement\":\"banner-prod\"", rig.AnalyticsText);
        Assert.Throws<ArgumentOutOfRangeException>(() => CorvaneSdkBase.Instance.BANNER_Load((CorvaneSdkBannerAdPositionEnum)7));
    }

    [Fact]
    public void Banner_refreshes_every_interval_until_hidden()
    {
        const string refresh = "CorvaneSdk.BANNER_RefreshBanner invoking CorvaneSdkBase.Instance.BANNER_Refresh";
        using var rig = new SdkRig();
        rig.StartToGame();
        CorvaneSdk.BANNER_ShowBanner(null, null, 15);
        rig.StepSeconds(1f);
        Assert.True(rig.Network.Banners["banner-prod"].Visible);

        // About 46.5 seconds have passed since the banner was requested, so the 15 second interval
        // has run out at 15, 30 and 45. The extra half second keeps the third refresh clear of the
        // edge, and the fourth is still far off.
        rig.StepSeconds(45.5f);
        Assert.Equal(3, rig.Count(refresh));

        CorvaneSdk.BANNER_HideBanner();
        // Hiding takes the banner out of the network's list instead of only making it invisible.
        // The next 45 seconds would bring three more refreshes if the timer were still running.
        Assert.Empty(rig.Network.Banners);
        rig.StepSeconds(45f);
        Assert.Equal(3, rig.Count(refresh));
    }

    [Fact]
    public void Analytics_operations_write_progression_and_design_events()
    {
        using var rig = new SdkRig();
        // StartToGame is left out here because the checks below go by line index, and any event
        // written earlier would shift them.
        CorvaneSdk.ANALYTICS_LevelStart(0);
        CorvaneSdk.ANALYTICS_LevelFail(12);
        CorvaneSdk.ANALYTICS_CustomEvent("BuyTotal:Blade", 3f);
        CorvaneSdk.ANALYTICS_CustomEvent("", float.NaN);

        var lines = rig.AnalyticsText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("\"kind\":\"progression\",\"name\":\"Start\",\"value\":null,\"level\":\"0\"", lines[0]);
        Assert.Contains("\"kind\":\"progression\",\"name\":\"Fail\",\"value\":null,\"level\":\"12\"", lines[1]);
        Assert.Contains("\"kind\":\"design\",\"name\":\"BuyTotal:Blade\",\"value\":3,", lines[2]);
        // JSON has no number for NaN, so the value is written as null. An empty name is still
        // recorded and not dropped.
        Assert.Contains("\"kind\":\"design\",\"name\":\"\",\"value\":null,", lines[3]);
        Assert.True(rig.Has("Event for key [BuyTotal:Blade] and value [3]"));
    }
}
