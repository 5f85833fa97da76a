/*
 * Runs the save commands on a data folder that a real game engine has written to, as a player
 * would from a shell. At most one engine is open at a time: GameStore ends the earlier one before
 * it opens the next, and Run ends it before the command touches the folder. Tests therefore
 * alternate between the two helpers.
 */
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Tests.Core;

public class SaveCommandTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the folder appears once something writes to it, so Dispose checks
    /// that it exists.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sawtrail-save-" + Guid.NewGuid().ToString("N"));
    Engine _game;

    public void Dispose()
    {
        // The engine ends before its folder is deleted, since it owns the store inside it.
        _game?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>The store the game itself opens for this data folder; the game before it has ended.</summary>
    PreferenceStore GameStore()
    {
        _game?.Dispose();
        _game = GameHost.CreateEngine(new RunOptions { DataDir = _dir }, echoLog: false);
        return _game.Preferences;
    }

    /// <summary>A command of another process: the game on the folder has ended.</summary>
    string Run(Func<string, TextWriter, int> command, int expectedCode = 0)
    {
        _game?.Dispose();
        // Cleared so that Dispose does not end the same engine twice.
        _game = null;
        var output = new StringWriter();
        Assert.Equal(expectedCode, command(_dir, output));
        return output.ToString().Trim();
    }

    [Fact]
    public void Show_prints_the_state_the_game_stored_and_reset_deletes_it()
    {
        // An empty start is no error: the command says so and still returns 0.
        Assert.Equal("no save", Run(SaveCommand.Show));
        // The launch itself stores the fresh save that the command then prints.
        CoreWorld.Launch(GameStore());

        var json = JsonNode.Parse(Run(SaveCommand.Show));
        Assert.Equal(4, (int)json["boughtSawSpots"]);
        Assert.Equal("Buy", (string)json["tutorialState"]);
        Assert.Equal(1, (int)json["maxSawLevelReached"]);
        Assert.Equal(["SawLevel1", "SawLevel1", "SawLevel1"], json["playerSaws"].AsArray().Select(n => (string)n));

        Assert.Equal("save deleted", Run(SaveCommand.Reset));
        Assert.Equal("no save", Run(SaveCommand.Show));
    }

    [Fact]
    public void A_stored_garbage_value_is_kept_aside_on_disk_and_the_game_starts_fresh()
    {
        var store = GameStore();
        store.SetString(SaveManager.SaveKey, "garbage");
        store.Save();
        // An undecodable value makes the command fail with code 1, and it must leave the value for
        // the next launch to find.
        Run(SaveCommand.Show, expectedCode: 1);

        var log = new List<(LogLevel, string)>();
        CoreWorld.Launch(GameStore(), log: log);
        // The warning gives the path of the kept file between single quotes, so the second piece
        // of the split is that path.
        string aside = log.Single(l => l.Item1 == LogLevel.Warning).Item2.Split('\'')[1];

        Assert.Equal("garbage", File.ReadAllText(aside));
        Assert.Equal(Path.GetDirectoryName(GameStore().FilePath), Path.GetDirectoryName(aside));
        Assert.Equal(4, (int)JsonNode.Parse(Run(SaveCommand.Show))["boughtSawSpots"]);
    }
}
