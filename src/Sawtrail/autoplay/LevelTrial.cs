using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Autoplay;

/// <summary>One level played by the bot of a profile from a given save, in a game of its own, offline, stopped when the level ends.</summary>
public static class LevelTrial
{
    /// <summary>Game seconds after which a level counts as unfinished (a bot running in circles forever).</summary>
    public const float TimeLimitSeconds = 900f;

    /// <summary>The level's outcome; a trial stopped by <paramref name="cancel"/> counts as unfinished.</summary>
    public static LevelOutcome Play(SaveState save, int seed, string dataDir, PlayerSkill skill, CancellationToken cancel = default)
    {
        var options = new RunOptions { Headless = true, Autoplay = true, Seed = seed, DataDir = dataDir, Offline = true, Skill = skill };
        using var session = AutoplaySession.Start(options, prepare: engine => Store(engine, save));
        LevelOutcome? outcome = null;
        bool listening = false;
        int cap = (int)(TimeLimitSeconds / GameHost.FrameSeconds) + 600;
        while (outcome == null && session.Frames < cap && !session.Engine.QuitRequested && !cancel.IsCancellationRequested)
        {
            session.Step();
            if (listening || session.Bot == null) continue;
            listening = true;
            session.Bot.LevelEnded += won => outcome = Measure(won);
        }
        return outcome ?? Measure(false) with { Finished = false };
    }

    static LevelOutcome Measure(bool won)
    {
        var game = GameManager.instance;
        float health = game.player.healthFill != null ? System.Math.Max(0f, game.player.healthFill.FillAmount) : 0f;
        return new LevelOutcome(true, won, game._levelDuration, game.collectedCoinThisLevel, RunStats.Current.EnemiesKilled, health);
    }

    internal static void Store(Engine engine, SaveState save)
    {
        if (save == null) return;
        engine.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(save.Serialize()));
        engine.Preferences.Save();
    }
}
