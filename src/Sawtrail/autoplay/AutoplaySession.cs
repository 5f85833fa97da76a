using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Autoplay;

/// <summary>
/// A whole headless game played by the bot inside this process, for the balance report, the soak
/// run and the tests: the engine as the command line builds it, stepped on a fixed frame until the
/// bot has finished its levels or a frame cap is hit. Disposing takes every object down, so that
/// the next session starts as a new process would.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    /// <summary>Eight times the window's frame: the game clock runs 8 times faster than real time.</summary>
    public const float FastFrame = GameHost.FrameSeconds * 8f;

    readonly float _frame;
    AutoplayBot _bot;

    AutoplaySession(Engine engine, float frame)
    {
        Engine = engine;
        _frame = frame;
    }

    public Engine Engine { get; }

    /// <summary>The bot, once the game scene is up.</summary>
    public AutoplayBot Bot => _bot ??= Engine.Scenes.FindFirstObjectOfType<AutoplayBot>();

    public int Frames { get; private set; }

    /// <summary>
    /// Starts a game with the bot playing; <paramref name="options"/> should ask for autoplay and a
    /// data folder. <paramref name="prepare"/> runs on the new engine before the first scene loads.
    /// </summary>
    public static AutoplaySession Start(RunOptions options, float frame = FastFrame, Action<Engine> prepare = null)
    {
        ForgetSingletons();
        EventManager.Reset();
        RunStats.Reset();
        var engine = GameHost.CreateEngine(options, echoLog: false);
        prepare?.Invoke(engine);
        engine.Scenes.LoadScene(0);
        return new AutoplaySession(engine, frame);
    }

    /// <summary>Plays until the run ends (the bot's level limit) or <paramref name="frameCap"/> frames; true when the run ended.</summary>
    public bool Run(int frameCap)
    {
        while (!Engine.QuitRequested && Frames < frameCap) Step();
        return Engine.QuitRequested;
    }

    public void Step()
    {
        Engine.Frame(_frame);
        Frames++;
    }

    public void Dispose()
    {
        var scenes = Engine.Scenes;
        foreach (var scene in new[] { scenes.ActiveScene, scenes.Persistent })
            foreach (var root in scene.RootObjects.ToArray())
                Engine.DestroyImmediate(root);
        ForgetSingletons();
    }

    /// <summary>The singletons a process keeps from one game to the next.</summary>
    static void ForgetSingletons()
    {
        GameManager.instance = null;
        GameDataManager.instance = null;
        SaveManager.Instance = null;
        PanelManager.instance = null;
        GameAdvertisementManager.instance = null;
        PoolManager.Instance = null;
    }
}
