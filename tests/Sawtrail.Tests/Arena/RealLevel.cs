using _1_Scripts.Helper;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;

namespace Sawtrail.Tests.Arena;

/// <summary>
/// The real game scene with the shipped designer data, started at once on a designed level with
/// the progress a player plausibly has there (the balance report's save), in a window of the given
/// size, stepped at the real frame time. Nobody steers unless a test does.
/// </summary>
internal sealed class RealLevel : IDisposable
{
    public const float FrameSeconds = GameHost.FrameSeconds;

    public readonly Engine Engine;
    public readonly GameDataTables Tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);

    /// <param name="level">0-based, as the save counts.</param>
    public RealLevel(int level, int seed, int width = 540, int height = 960)
    {
        var prefs = CoreWorld.MemoryStore();
        prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(BalanceSave.For(Tables, level).Serialize()));
        Engine = new Engine(new EngineOptions { Log = new PlatformLog(null, echoToConsole: false), Seed = seed, Preferences = prefs });
        Engine.Reachability.Current = NetworkReachability.NotReachable;
        Engine.Cameras.Screen.Width = width;
        Engine.Cameras.Screen.Height = height;
        var options = new RunOptions { Play = true, Seed = seed };
        Engine.Scenes.Register(GameScene.BuildIndex, "game", scene => GameScene.Build(scene, options, Tables));
        Engine.Scenes.LoadScene(GameScene.BuildIndex);
        Step();
    }

    public GameManager Flow => GameManager.instance;

    /// <summary>The level is being played: neither won nor lost yet.</summary>
    public bool Playing => Flow._countLevelDuration;

    public float LevelSeconds => Flow._levelDuration;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="done"/> or <paramref name="seconds"/> of frames have passed; true when done.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / FrameSeconds; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Dispose() => Engine.Dispose();
}
