using _1_Scripts.Managers;
using _1_Scripts.Saws;
using BenchmarkDotNet.Attributes;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Benchmarks;

/// <summary>Writing and reading a full save state through the blob (XML, Triple DES, Base64, store).</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    SaveManager _manager;
    string _folder;

    /// <summary>False: the store in memory (the blob's own cost); true: the store file is rewritten and flushed on each save.</summary>
    [Params(false, true)]
    public bool OnDisk;

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        _folder = OnDisk ? Directory.CreateTempSubdirectory("sawtrail-bench-").FullName : null;
        var prefs = new PreferenceStore(_folder == null ? null : Path.Combine(_folder, "preferences.json"), log);
        var engine = new Engine(new EngineOptions { Log = log, Preferences = prefs });
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        engine.Scenes.Register(1, "save", _ =>
        {
            tables.ApplyTo(new SceneObject("data").AddComponent<GameDataManager>());
            _manager = new SceneObject("save").AddComponent<SaveManager>();
        });
        engine.Scenes.LoadScene(1);
        var s = _manager.state;
        s.isFirstPlay = false;
        s.tutorialState = SaveState.TutorialState.Shown;
        s.currentCurrencyAmount = 98765.4321f;
        s.currentLevel = 123;
        s.playingLevel = 3;
        // A full board: the most slots the price table allows.
        s.playerSaws = Enumerable.Range(0, 12).Select(i => (ShopSawController.SawType)(i % 8)).ToList();
        s.boughtSaws = 40;
        s.boughtSawSpots = 12;
        s.healthLevel = s.damageLevel = s.incomeLevel = 7;
        s.firstTimeSlotBought = true;
        s.maxSawLevelReached = 7;
        _manager.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_folder != null) Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void Save() => _manager.Save();

    [Benchmark]
    public void Load() => _manager.Load();
}
