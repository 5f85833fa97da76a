/*
 * Checks the SDK start-up from the initializer scene to the game scene: its order, its guard
 * against a second run, the first launch event, test mode, the debug view and what reaches the
 * log. The tests build an SdkRig with a changed configuration, step it to a known point, then
 * compare recorded lines and the state of the static service classes. Since those classes are
 * shared, their values are read while the rig that set them is still the current one.
 */
using Sawtrail.Platform.Services;
using Sawtrail.Sdk.StandIns;
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Sdk;

public class SdkStartTests
{
    /// <summary>
    /// Order is proved twice: by the positions of the expected lines in the log, and by the list
    /// the readiness events append to.
    /// </summary>
    [Fact]
    public void Start_runs_the_steps_and_readiness_events_in_order_then_opens_the_game_scene()
    {
        using var rig = new SdkRig();
        var events = new List<string>();
        // Stays null unless the line is seen, and Assert.False fails on null, so the later check
        // also proves that the callback ran.
        bool? initializedDuringCallback = null;
        rig.Engine.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("CorvaneSdkInitializer.Start", StringComparison.Ordinal))
                initializedDuringCallback = CorvaneSdkBase.Instance._corvaneSdkInitialized;
        };
        // The handlers must be attached before the rig starts, because the events are raised
        // during the start-up.
        CorvaneSdkBase.INIT_OnMonetizationSdkReady += () => events.Add("monetization");
        CorvaneSdkBase.INIT_OnAttributionSdkReady += () => events.Add("attribution");
        CorvaneSdkBase.INIT_OnCorvaneSdkReady += () => events.Add("sdk");

        rig.StartToGame();
        // The last expected line comes after NextScene, so one more frame is run before the log is
        // read.
        rig.Step();

        string[] expected =
        {
            "CorvaneSdkBase.AwakeImpl",
            "CorvaneSdk.InitializeCorvaneSdk",
            "CorvaneSdkBase.InitializeCorvaneSdkInternal before yield InitializeMonetizationSdk",
            "CorvaneSdkBase.InitializeMonetizationSdk mopub_useDefaultTestAdUnitIds: false",
            "CorvaneSdk.Awake",
            "CorvaneSdkBase.OnSdkInitializedEvent",
            "CorvaneSdkBase.OnEnable subscribing to 3rd party SDK events, scene: Initializer",
            "CorvaneSdk.INIT_OnMonetizationSdkReady",
            "CorvaneSdkBase.InitializeMonetizationSdk MoPub.InitializeSdk completed",
            "CorvaneSdkBase.InitializeCorvaneSdkInternal attShouldShow: False",
            "Trying to set setAdvertiserTrackingEnabled value on Facebook.",
            "CorvaneSdkBase.InitializeAttributionSdk CorvaneSdkData.adjust_testModeEnabled: False",
            "CorvaneSdk.INIT_OnAttributionSdkReady",
            "CorvaneSdkBase.InitializeCorvaneSdkInternal before METADATA_CacheMetadata",
            "CorvaneSdk.INIT_OnCorvaneSdkReady",
            "CorvaneSdk.InitializeCorvaneSdk.onCorvaneSdkInitialized",
            "CorvaneSdkBase.SendFirstLaunchEvent isEventSent: False",
            "CorvaneSdkInitializer.Start CorvaneSdkData.max_debugViewEnabled: False",
            "CorvaneSdkInitializer.NextScene",
            "CorvaneSdkBase.InitializeCorvaneSdkInternal after _corvaneSdkInitialized",
        };
        var texts = rig.Lines.Select(l => l.Text).ToList();
        // IndexOf gives the first occurrence, or -1 for a line that is absent. Absent lines are
        // reported by name first, since a -1 would otherwise only show up as a confusing order.
        var positions = expected.Select(e => texts.IndexOf(e)).ToArray();
        Assert.All(positions.Zip(expected), p => Assert.True(p.First >= 0, "missing: " + p.Second));
        // Sorting must change nothing. Positions 3, 5, 9 pass, while 3, 9, 5 sort to 3, 5, 9 and
        // fail. Other lines may stand between the expected ones.
        Assert.Equal(positions.OrderBy(p => p), positions);

        Assert.Equal(new[] { "monetization", "attribution", "sdk" }, events);
        Assert.False(initializedDuringCallback);
        Assert.True(CorvaneSdkBase.Instance._corvaneSdkInitialized);
        Assert.True(RequestCore.Instance.SDKIsReady);
        Assert.True(Adjust.Started);
        Assert.True(GameAnalytics.Initialized);
        Assert.Equal(AdjustEnvironment.Production, Adjust.Config.Environment);
        Assert.Equal(AdjustLogLevel.Error, Adjust.Config.LogLevel);
        // The log store keeps nothing.
        Assert.Equal("", CorvaneSdkLoggingComponent.GetLogText());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_initialization_warns_and_never_calls_its_callback(bool whileRunning)
    {
        using var rig = new SdkRig();
        rig.Start();
        // Without this wait the second call arrives while the first run is still under way, which
        // gives the other pair of flags in the warning.
        if (!whileRunning) rig.StepUntil(() => CorvaneSdkBase.Instance._corvaneSdkInitialized);
        int calls = 0;
        CorvaneSdkBase.Instance.InitializeCorvaneSdk(() => calls++);
        // Leaves time for a late callback, and in the running case lets the first initialization
        // finish.
        rig.StepSeconds(2f);

        var warning = whileRunning
            ? "CorvaneSdkBase.InitializeCorvaneSdk return _corvaneSdkInitialized: False , _corvaneSdkInitializationStarted: True"
            : "CorvaneSdkBase.InitializeCorvaneSdk return _corvaneSdkInitialized: True , _corvaneSdkInitializationStarted: False";
        Assert.Contains((LogLevel.Warning, warning), rig.Lines);
        Assert.Equal(0, calls);
        // The refused call neither stops the first run nor opens the game scene a second time.
        Assert.Equal(1, rig.Count("CorvaneSdkInitializer.NextScene"));
    }

    [Theory]
    [InlineData("first-launch-token", 1)]
    [InlineData("", 0)]
    public void First_launch_event_is_sent_once_per_installation_and_never_without_a_token(string token, int expectedEvents)
    {
        // This store is handed to both rigs and stands for one installation; their data folders
        // differ, so only the preferences can carry the sent flag across.
        var preferences = new PreferenceStore(null, new PlatformLog(null, false));
        var config = SdkRig.TestConfig();
        config["adjust_eventFirstLaunchToken"] = token;
        var tracked = new List<string>();

        for (int start = 0; start < 2; start++)
        {
            // Each start gets its own copy of the configuration, and the rig is disposed before
            // the next one is built.
            using var rig = new SdkRig(config.DeepClone().AsObject(), preferences: preferences);
            rig.StartToGame();
            // Tokens are added up over both starts, so an event sent again on the second start
            // would make the total 2.
            tracked.AddRange(Adjust.TrackedEventTokens);
            // With a token the log reads False, then True. With an empty one it reads False both
            // times, because nothing was sent and no flag was stored.
            bool sentBefore = start > 0 && expectedEvents > 0;
            Assert.True(rig.Has("CorvaneSdkBase.SendFirstLaunchEvent isEventSent: " + (sentBefore ? "True" : "False")));
        }

        Assert.Equal(expectedEvents, tracked.Count);
        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(expectedEvents == 1 ? 1 : -1, preferences.GetInt("CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH", -1));
    }

    [Theory]
    [InlineData(true, "banner-test", "inter-test", "rewarded-test", AdjustEnvironment.Sandbox, AdjustLogLevel.Debug)]
    [InlineData(false, "banner-prod", "inter-prod", "rewarded-prod", AdjustEnvironment.Production, AdjustLogLevel.Error)]
    public void Test_mode_selects_test_ad_units_and_the_sandbox(bool testMode, string banner, string interstitial, string rewarded,
        AdjustEnvironment environment, AdjustLogLevel logLevel)
    {
        var config = SdkRig.TestConfig();
        // The ad unit choice and the Adjust mode are separate settings; they are switched together
        // so one row covers both.
        config["max_useDefaultTestAdUnitIds"] = testMode;
        config["adjust_testModeEnabled"] = testMode;
        using var rig = new SdkRig(config);
        rig.StartToGame();

        var core = CorvaneSdkBase.Instance;
        Assert.Equal((banner, interstitial, rewarded),
            (core._monetizationSdkBannerAdUnitId, core._monetizationSdkInterstitialAdUnitId, core._monetizationSdkRewardedAdUnitId));
        Assert.Equal((environment, logLevel), (Adjust.Config.Environment, Adjust.Config.LogLevel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_view_setting_keeps_the_initializer_scene_until_next_scene(bool debugView)
    {
        var config = SdkRig.TestConfig();
        config["max_debugViewEnabled"] = debugView;
        config["aws_api_key"] = "secret-api-key-456";
        using var rig = new SdkRig(config);
        rig.Start();
        // Looked up while the initializer scene is still active, since with the debug view off the
        // game scene soon replaces it.
        var initializer = rig.Engine.Scenes.FindFirstObjectOfType<CorvaneSdkInitializer>();
        rig.StepUntil(() => CorvaneSdkBase.Instance._corvaneSdkInitialized);
        // A few spare frames, so that staying in scene 0 is a lasting state and not just a scene
        // change still to come.
        rig.Step(5);

        Assert.Equal(debugView ? 0 : 1, rig.Engine.Scenes.ActiveScene.BuildIndex);
        if (!debugView) return;
        Assert.True(initializer.debugView.ActiveSelf);
        var view = initializer.debugView.GetComponent<CorvaneSdkDebugView>();
        // The key is listed but its value is masked, so the view shows that a setting exists
        // without revealing it.
        Assert.Contains("aws_api_key: ****", view.StateText);
        Assert.DoesNotContain("secret-api-key-456", view.StateText);
        var next = initializer.debugView.GetComponentsInChildren<Sawtrail.Platform.Ui.Button>().Single(b => b.Name == "Next scene");
        next.OnClick.Invoke();
        // The scene is checked one frame after the click, to let the requested load take place.
        rig.Step();
        Assert.Equal(1, rig.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Credentials_never_reach_the_log_or_the_analytics_file()
    {
        const string sdkKey = "secret-max-key-123", apiKey = "secret-api-key-456", devKey = "secret-dev-key-789", token = "secret-first-launch-0";
        var config = SdkRig.TestConfig();
        // Removed from the built-in configuration, so the token tracked later can only have come
        // from the user file.
        config.Remove("adjust_eventFirstLaunchToken");
        using var rig = new SdkRig(config, beforeStart: dir => File.WriteAllText(
            Path.Combine(dir, CorvaneSdkCredentials.UserConfigurationFile),
            $$"""{ "max_appLovinSdkKey": "{{sdkKey}}", "aws_api_key": "{{apiKey}}", "aws_developer_key": "{{devKey}}", "adjust_appToken": "app-token-secret", "adjust_eventFirstLaunchToken": "{{token}}" }"""));
        rig.StartToGame();
        // The ad is shown from inside the availability callback, so the reward path runs and
        // writes its own log and analytics output.
        CorvaneSdk.REWARDED_HasRewarded(() => CorvaneSdk.REWARDED_ShowRewarded(null, null), null);
        CorvaneSdk.ANALYTICS_CustomEvent("Test:Event", 1f);
        // Long enough for the rewarded ad to play out before the output is collected.
        rig.StepSeconds(12f);

        // The user file reached the services...
        Assert.True(rig.Network.HasSdkKey);
        Assert.Equal("app-token-secret", Adjust.Config.AppToken);
        Assert.Equal(new[] { token }, Adjust.TrackedEventTokens);
        // ...and none of its values was written anywhere.
        var written = string.Join("\n", rig.Lines.Select(l => l.Text)) + "\n" + rig.AnalyticsText;
        // Guards the checks below: they would pass on empty text, so the reward event must be
        // present first.
        Assert.Contains("RewardReceived:RewardedVideo", written);
        foreach (var secret in new[] { sdkKey, apiKey, devKey, token, "app-token-secret" })
            Assert.DoesNotContain(secret, written);
    }

    [Fact]
    public void Log_store_is_loaded_and_cleared_once_and_stays_empty()
    {
        using var rig = new SdkRig();
        CorvaneSdkLoggingComponent.ClearLog();
        Assert.Equal("", CorvaneSdkLoggingComponent.GetLogText());
        // The two calls differ in their last argument; the one with true must appear in the engine
        // log as a warning, while the store stays empty after both.
        CorvaneSdkLoggingComponent.Log("one", false);
        CorvaneSdkLoggingComponent.Log("two", true);
        Assert.Equal("", CorvaneSdkLoggingComponent.GetLogText());
        Assert.Contains((LogLevel.Warning, "two"), rig.Lines);
    }
}
