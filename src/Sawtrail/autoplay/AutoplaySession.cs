using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Autoplay;

/// <summary>
/// A whole headless game played by the bot inside this process, for the balance report, the soak
/// run and the tests: the engine as the command line builds it, stepped on a fixed frame (the
/// window's, unless told otherwise) until the bot has finished its levels or a frame cap is hit.
/// Each session is its own world: disposing it drops the engine with everything the game held, so
/// sessions one after another or on other threads play as new processes would.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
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
    public static AutoplaySession Start(RunOptions options, float frame = GameHost.FrameSeconds, Action<Engine> prepare = null)
    {
        var engine = GameHost.CreateEngine(options, echoLog: false);
        try
        {
            prepare?.Invoke(engine);
            engine.Scenes.LoadScene(0);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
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

    public void Dispose() => Engine.Dispose();
}
