/*
 * Plays GameManager through its cycle of title, shop, level, win or loss, and back to the shop,
 * and checks the panels, cameras, coins, analytics and stored save along the way. AddGameFlow
 * wires a scene by hand, and Launch runs it in an engine for one frame before a test acts. The
 * test class is created anew for each case, so the store, log and data folder belong to one test.
 * The event hub is static and shared, so Dispose switches off the objects of the engine that is
 * ending.
 */
using System.Numerics;
using _1_Scripts;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.EventManager_.Events;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Core;

public class GameFlowTests : IDisposable
{
    /// <summary>The game flow controller and what it is wired to in the game scene.</summary>
    public static GameManager AddGameFlow()
    {
        // The player comes first, because both the manager and the shop board are given a
        // reference to it.
        var player = Sawtrail.Scenes.Templates.PlayerTemplate.Build(new SceneObject("health").AddComponent<Sawtrail.Platform.Ui.Image>());
        var ui = new SceneObject("ui").AddComponent<UIManager>();
        var gamePanel = new SceneObject("game panel").AddComponent<GamePanel>();
        gamePanel.panelType = PanelType.Game;
        ui._allPanels.Add(gamePanel);
        // Panels are told apart by panelType, so each one the flow opens needs an entry in this
        // list. A new kind of panel used by the flow has to be added here too.
        foreach (var type in new[] { PanelType.FirstPlay, PanelType.LevelStart, PanelType.LevelCompleted, PanelType.FailedLevel })
        {
            var panel = new SceneObject(type + " panel").AddComponent<Panel>();
            panel.panelType = type;
            ui._allPanels.Add(panel);
        }
        new SceneObject("ads").AddComponent<GameAdvertisementManager>();
        var gm = new SceneObject("game manager").AddComponent<GameManager>();
        gm.mainVc = new SceneObject("game camera").AddComponent<VirtualCamera>();
        gm.player = player;
        var enemies = new SceneObject("enemies");
        enemies.AddComponent<EnemySpawner>();
        enemies.AddComponent<CalculateScreenPoint>();
        gm.aiManager = enemies.AddComponent<AiManager>();
        // Board looks for the saw controller among the player's children, so the player must be
        // fully built by now.
        gm.shopSawController = Board(player);
        return gm;
    }

    /// <summary>A real shop board with the game's saw templates, building the chain under the player.</summary>
    static ShopSawController Board(PlayerManager player)
    {
        var board = new SceneObject("shop").AddComponent<ShopSawController>();
        board.sawLib.AddRange(Sawtrail.Scenes.Templates.ShopSawTemplate.AddBoardModels(Sawtrail.Scenes.Templates.SawBladeTemplate.BuildAll()));
        board.player = player.SceneObject;
        board.buySawPos = new SceneObject("buy slot").Transform;
        board.emptySlotPrefab = Sawtrail.Scenes.Templates.EmptySlotTemplate.Build();
        // Inactive children are searched as well, so the controller is found whether or not its
        // object is switched on at this point.
        board.sawController = player.GetComponentInChildren<SawController>(includeInactive: true);
        return board;
    }

    /// <summary>
    /// Stays null in tests that never launch, such as the camera offset cases.
    /// </summary>
    Engine _engine;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("sawtrail-flow-").FullName;
    /// <summary>
    /// Lives as long as the test, so a second Launch in the same test finds what the first one
    /// saved.
    /// </summary>
    readonly PreferenceStore _prefs = CoreWorld.MemoryStore();
    readonly List<(LogLevel, string)> _log = new();
    GameManager Gm => GameManager.instance;
    SaveState State => SaveManager.Instance.state;

    void Launch(int? seed = 1)
    {
        _engine = CoreWorld.Launch(_prefs, more: _ => AddGameFlow(), log: _log, seed: seed, dataFolder: _dataFolder);
        // One frame runs before the test acts; by its end the title panel is showing.
        _engine.Frame(1f / 60f);
    }

    public void Dispose()
    {
        Directory.Delete(_dataFolder, true);
        SwitchOffListeners();
    }

    // The hub outlives engines: switch this engine's listeners off so no later launch reaches them.
    void SwitchOffListeners()
    {
        // Dispose also runs after tests that launched nothing.
        if (_engine == null) return;
        // The roots are copied to a list first, so that objects reacting to being switched off
        // cannot change the collection under the loop.
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    static PanelType Shown => UIManager.instance.CurrentMainPanel.panelType;

    /// <summary>What reached the analytics service, as "kind name level" lines.</summary>
    List<string> Reported()
    {
        string path = Path.Combine(_dataFolder, "analytics.jsonl");
        // No file means that nothing has been reported yet.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.Nodes.JsonNode.Parse(l))
            .Where(n => (string)n["kind"] is "progression" or "design")
            .Select(n => $"{(string)n["kind"]} {(string)n["name"]} {n["level"]?.ToString() ?? n["value"]?.ToString()}".TrimEnd())
            .ToList();
    }

    /// <summary>
    /// Decodes what the store holds now. Unsaved changes in the live state do not show here.
    /// </summary>
    SaveState Stored() => Helper.Decrypt(_prefs.GetString(SaveManager.SaveKey)).Deserialize<SaveState>();

    [Theory]
    [InlineData(0, 33.096f, -25.858f)]
    [InlineData(4, 33.096f, -25.858f)]
    [InlineData(5, 33.687f, -26.320f)]
    [InlineData(8, 35.460f, -27.705f)]
    [InlineData(12, 37.825f, -29.552f)]
    [InlineData(20, 37.825f, -29.552f)]
    public void The_game_camera_backs_off_a_little_with_the_chain_and_no_further_than_twelve_saws(int saws, float y, float z)
    {
        // Up to four saws the offset is fixed. Each further saw adds about 0.591 to Y and takes
        // about 0.462 from Z, until the twelfth: 33.096 + 8 × 0.591 is about 37.825.
        var offset = GameManager.GameCameraOffset(saws);
        Assert.Equal(0f, offset.X);
        Assert.Equal(y, offset.Y, 0.001f);
        Assert.Equal(z, offset.Z, 0.001f);
    }

    [Fact]
    public void Every_start_opens_on_the_title_and_the_shop_takes_the_board_camera()
    {
        Launch();
        Assert.Equal(PanelType.FirstPlay, Shown);
        // A save with progress must still open on the title, so the level is raised and stored
        // before the second launch.
        State.currentLevel = 1;
        SaveManager.Instance.Save();
        // Without this the first engine's objects would answer the events of the second one.
        SwitchOffListeners();
        Launch();
        Assert.Equal(PanelType.FirstPlay, Shown);
        Gm.OpenShop();
        Assert.Equal(PanelType.LevelStart, Shown);
        // At priority 0 the game camera gives way to the board's; StartLevel lifts it to 20.
        Assert.Equal(0, Gm.mainVc.Priority);
    }

    [Fact]
    public void Creation_sets_frame_pacing_and_takes_the_singleton_once()
    {
        Launch();
        Assert.Equal((0, 60), (_engine.Clock.VSyncCount, _engine.Clock.TargetFrameRate));
        var first = Gm;
        var second = new SceneObject("second").AddComponent<GameManager>();
        // The surplus manager must be gone once a frame has passed, and the singleton must still
        // be the first.
        _engine.Frame(1f / 60f);
        Assert.Same(first, GameManager.instance);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Starting_offline_frames_the_chain_and_times_the_level_on_the_fixed_step()
    {
        Launch();
        // With no network StartLevel goes straight into the level, with no advertisement step
        // between.
        _engine.Reachability.Current = NetworkReachability.NotReachable;
        // The board already holds the start saws.
        while (Gm.shopSawController.shopSaws.Count < 6) Gm.shopSawController.shopSaws.Add(new SceneObject("saw").AddComponent<ShopSaw>());
        // A leftover amount, so that the zero below proves the reset.
        Gm.collectedCoinThisLevel = 5f;
        Gm.StartLevel();
        Assert.Equal(20, Gm.mainVc.Priority);
        Assert.Equal(GameManager.GameCameraOffset(6), Gm.mainVc.FollowOffset);
        Assert.Equal(0f, Gm.collectedCoinThisLevel);

        // 50 frames of 0.02 seconds make one second of play. The tolerance of 0.03 further down
        // allows for one fixed step more or less.
        for (int i = 0; i < 50; i++) _engine.Frame(0.02f);
        Gm.GemCollected(2.5f);
        EventManager.Get<GameEnd>().Execute(true);
        for (int i = 0; i < 50; i++) _engine.Frame(0.02f);   // the timer has stopped
        Assert.Equal(1f, Gm._levelDuration, 0.03f);
        // A gem counts twice over: in the level's own total and in the saved wallet, which began
        // at 0.
        Assert.Equal((2.5f, 2.5f), (Gm.collectedCoinThisLevel, State.currentCurrencyAmount));
    }

    [Fact]
    public void Online_the_level_opens_when_no_interstitial_may_be_shown()
    {
        // Reachability is left as the engine sets it, so this start takes the online path. No
        // frame runs afterwards, so the level must open within the call itself.
        Launch();
        Gm.collectedCoinThisLevel = 5f;
        Gm.StartLevel();
        Assert.Equal(0f, Gm.collectedCoinThisLevel);
        Assert.True(Gm._countLevelDuration);
    }

    [Fact]
    public void Retry_keeps_the_level_clears_the_arena_and_saves_the_coins_of_the_lost_level()
    {
        Launch();
        State.currentLevel = 3;
        State.playingLevel = 3;
        int despawned = 0, aiMoveFalse = 0;
        Action onCoins = () => despawned++;
        // Only orders to stop moving are counted; orders to move are ignored.
        Action<bool> onAiMove = canMove => { if (!canMove) aiMoveFalse++; };
        EventManager.Get<DespawnCoins>().AddListener(onCoins);
        EventManager.Get<AiMove>().AddListener(onAiMove);
        try
        {
            _engine.Reachability.Current = NetworkReachability.NotReachable;
            Gm.StartLevel();
            Gm.GemCollected(7f);
            EventManager.Get<GameEnd>().Execute(false);
            Assert.Equal(PanelType.FailedLevel, Shown);
            Gm.Retry();
            Assert.Equal(PanelType.LevelStart, Shown);
        }
        finally
        {
            // The hub outlives the test, so the two listeners are taken off even when an assertion
            // fails.
            EventManager.Get<DespawnCoins>().RemoveListener(onCoins);
            EventManager.Get<AiMove>().RemoveListener(onAiMove);
        }
        Assert.Equal(["progression Start 3", "progression Fail 3"], Reported());
        // Both events must fire exactly once over the whole run from start to retry.
        Assert.Equal((1, 1), (despawned, aiMoveFalse));
        Assert.Equal(0, Gm.mainVc.Priority);
        var stored = Stored();
        Assert.Equal((3, 3, 7f), (stored.currentLevel, stored.playingLevel, stored.currentCurrencyAmount));
    }

    [Fact]
    public void NextLevel_reports_the_won_level_then_moves_on_and_saves()
    {
        Launch();
        _engine.Reachability.Current = NetworkReachability.NotReachable;
        State.currentLevel = 9;
        Gm.StartLevel();
        EventManager.Get<GameEnd>().Execute(true);
        Assert.Equal(PanelType.LevelCompleted, Shown);
        Gm.NextLevel();
        Assert.Equal(PanelType.LevelStart, Shown);
        // The design lines name level 9, so they must be sent before the level number is raised.
        // Both values are 0 because no frame ran and no gem was collected.
        Assert.Equal(["progression Start 9", "design Duration:Level9 0", "design TotalCoinCollected:Level9 0", "progression Complete 9"], Reported());
        var stored = Stored();
        Assert.Equal(10, stored.currentLevel);
        Assert.Equal(10, stored.playingLevel);   // past the ten designed levels: the climb's
        Assert.Equal(10, RunStats.Current.CurrentLevel);
    }

    [Fact]
    public void Debug_hooks_change_the_tuning_values_and_keep_them_on_bad_input()
    {
        Launch();
        Gm.SetKnockBackPower("3.5");
        // Text that is no number must leave 3.5 in place and log a warning that quotes it.
        Gm.SetKnockBackPower("lots");
        Gm.SetToggle(false);
        Gm.StopTime();
        Assert.Equal((3.5f, false, 0f), (Gm.knockBackPower, Gm.knockBackAiPart, _engine.Clock.TimeScale));
        Gm.StartTime();
        Assert.Equal(1f, _engine.Clock.TimeScale);
        Assert.Contains(_log, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("\"lots\""));
    }
}
