/*
 * Builds a headless engine whose scene 0 runs the SDK start-up and whose scene 1 is an empty game
 * scene unless the test gives one. The constructor only prepares; Start or StartToGame sets it
 * going, and the Step methods advance it in frames of Dt, so waiting costs no real time. Log lines
 * gather in Lines, where Count and Has look for the exact text.
 */
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Scenes;
using Sawtrail.Sdk.StandIns;

namespace Sawtrail.Tests.Sdk;

/// <summary>A headless engine with the initializer scene, a test configuration and a recorded log.</summary>
internal sealed class SdkRig : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Each call returns a new object, so a test can change its own. Fake and Android ad units
    /// differ in their text, which shows which set was used.
    /// </summary>
    public static JsonObject TestConfig() => new()
    {
        ["aws_developer_id"] = "dev-1",
        ["aws_game_id"] = "game-1",
        ["max_useDefaultTestAdUnitIds"] = false,
        ["max_adUnitFakeBanner"] = "banner-test",
        ["max_adUnitFakeInterstitial"] = "inter-test",
        ["max_adUnitFakeRewarded"] = "rewarded-test",
        ["max_adUnitAndroidBanner"] = "banner-prod",
        ["max_adUnitAndroidInterstitial"] = "inter-prod",
        ["max_adUnitAndroidRewarded"] = "rewarded-prod",
        ["adjust_eventFirstLaunchToken"] = "first-launch-token",
    };

    public SdkRig(JsonObject config = null, AdFillMode fill = AdFillMode.Fill, Action<Scene> gameScene = null,
        PreferenceStore preferences = null, string dataDir = null, Action<string> beforeStart = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("sawtrail-sdk-").FullName;
        // A folder passed in stays the caller's and outlives the rig, so a second rig can start on
        // the same data.
        _ownsDataDir = dataDir == null;
        var log = new PlatformLog(null, echoToConsole: false);
        // Attached before the engine is made, so lines written while it is built are kept too.
        log.LineWritten += (level, line) => Lines.Add((level, line));
        Engine = new Engine(new EngineOptions { Log = log, App = new AppInfo(DataDir), Preferences = preferences });
        Engine.Resources.Set("CorvaneSdkData", (config ?? TestConfig()).ToJsonString());
        beforeStart?.Invoke(DataDir);
        InitializerScene.Register(Engine, new RunOptions { Ads = fill });
        Engine.Scenes.Register(1, "Game", gameScene ?? (_ => { }));
    }

    readonly bool _ownsDataDir;

    public Engine Engine { get; }
    public string DataDir { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public MaxSdkAdNetwork Network => MaxSdkAdNetwork.Current;

    public string AnalyticsText => File.Exists(AnalyticsFile.PathFor(Engine)) ? File.ReadAllText(AnalyticsFile.PathFor(Engine)) : "";

    public int Count(string line) => Lines.Count(l => l.Text == line);

    public bool Has(string line) => Lines.Any(l => l.Text == line);

    public void Start() => Engine.Scenes.LoadScene(0);

    /// <summary>Starts and steps until the game scene is open.</summary>
    public void StartToGame()
    {
        Start();
        StepUntil(() => Engine.Scenes.ActiveScene.BuildIndex == 1);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }

    /// <summary>
    /// Rounds up, so at least the time asked for passes: 0.02 seconds is 1.2 frames and runs 2.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)System.Math.Ceiling(seconds / Dt));

    public void StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        // The condition is tested before each frame, so one already met costs none, and again
        // after the loop, so one met by the last allowed frame still counts. The default budget is
        // about 33 seconds of game time.
        for (int i = 0; i < maxFrames && !condition(); i++) Engine.Frame(Dt);
        Assert.True(condition(), "condition not reached within the frame budget");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, say because a file in it is in use, does not fail the
        // test.
        if (_ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
