/*
 * Puts altered saves in front of the game and checks what it repairs, logs, keeps and can still
 * play. The theory takes a sound save, applies one craft, stores it encrypted and lets the bot
 * play a level from it. Two further tests cover coins that pass the limit during play and a level
 * number beyond a shorter table. The game's managers are reached through static instances, so a
 * test that needs two sessions ends the first before it starts the second.
 */
using Sawtrail.Sdk.StandIns;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using Sawtrail.Platform.Services;
using Sawtrail.Tests.Core;
using static _1_Scripts.Saws.ShopSawController;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// Saves that were edited, came from a longer level table or overflowed: the game repairs each
/// stored value to the nearest sound one, says which field it mended, keeps the original aside,
/// and plays a level from it with no advertisement ever filling.
/// </summary>
public sealed class CraftedSaveTests : IDisposable
{
    // A repaired billion coins buy some hundreds of power-up levels before the bot plays; a level then takes a few thousand frames.
    const int FrameCap = 400_000;

    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-crafted-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test on the memory store never creates this folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>A sound save of the shop of level 4, past the tutorial.</summary>
    static SaveState Sound() => new()
    {
        tutorialState = SaveState.TutorialState.Shown,
        currentCurrencyAmount = 50f,
        currentLevel = 3,
        playingLevel = 3,
        playerSaws = [SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel2],
        boughtSawSpots = 4,
        maxSawLevelReached = 1,
    };

    /// <summary>
    /// The first word of each key must be the name of the repaired field, because the theory cuts
    /// the key at its first space to build the expected warning. The tutorial crafts also set other
    /// fields to build a dead end: four different saws on four spots with 0 coins can neither merge
    /// nor buy.
    /// </summary>
    static readonly Dictionary<string, Action<SaveState>> Crafts = new()
    {
        ["playingLevel -1"] = s => s.playingLevel = -1,
        ["playingLevel 20"] = s => s.playingLevel = 20,   // past the saved level
        ["playingLevel 100"] = s => s.playingLevel = 100,
        ["playingLevel 2147483647"] = s => s.playingLevel = int.MaxValue,
        ["currentLevel -1"] = s => s.currentLevel = -1,
        ["currentLevel 2147483647"] = s => s.currentLevel = int.MaxValue,
        ["boughtSawSpots 2147483647"] = s => s.boughtSawSpots = int.MaxValue,
        ["boughtSawSpots -2147483648"] = s => s.boughtSawSpots = int.MinValue,
        ["playerSaws 100000"] = s => s.playerSaws = [.. Enumerable.Repeat(SawType.SawLevel1, 100_000)],
        ["boughtSaws -1"] = s => s.boughtSaws = -1,
        ["boughtSaws 2147483647"] = s => s.boughtSaws = int.MaxValue,
        ["currentCurrencyAmount NaN"] = s => s.currentCurrencyAmount = float.NaN,
        ["currentCurrencyAmount Infinity"] = s => s.currentCurrencyAmount = float.PositiveInfinity,
        ["currentCurrencyAmount -Infinity"] = s => s.currentCurrencyAmount = float.NegativeInfinity,
        ["currentCurrencyAmount -366"] = s => s.currentCurrencyAmount = -366f,
        ["healthLevel -1"] = s => s.healthLevel = -1,
        ["damageLevel 1001"] = s => s.damageLevel = 1001,   // one past the shipped ladder's top
        ["maxSawLevelReached 9"] = s => s.maxSawLevelReached = 9,
        // Tutorial steps the board cannot do, with no coins and no advertisement to buy with.
        ["tutorialState Merge, full, no pair"] = s => (s.tutorialState, s.playerSaws, s.boughtSawSpots, s.currentCurrencyAmount) =
            (SaveState.TutorialState.Merge, [SawType.SawLevel1, SawType.SawLevel2, SawType.SawLevel4, SawType.SawLevel8], 4, 0f),
        ["tutorialState Merge, no pair"] = s => (s.tutorialState, s.playerSaws, s.currentCurrencyAmount) =
            (SaveState.TutorialState.Merge, [SawType.SawLevel1, SawType.SawLevel2], 0f),
        ["tutorialState Merge, two of the highest"] = s => (s.tutorialState, s.playerSaws, s.currentCurrencyAmount) =
            (SaveState.TutorialState.Merge, [SawType.SawLevel128, SawType.SawLevel128, SawType.SawLevel1], 0f),
        ["tutorialState Buy, full"] = s => (s.tutorialState, s.playerSaws, s.boughtSawSpots, s.currentCurrencyAmount) =
            (SaveState.TutorialState.Buy, [SawType.SawLevel1, SawType.SawLevel2, SawType.SawLevel4, SawType.SawLevel8], 4, 0f),
    };

    /// <summary>
    /// Only the names go to the test runner, where they label the cases; the theory looks the
    /// action up again by name.
    /// </summary>
    public static TheoryData<string> Cases() => [.. Crafts.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_repairs_the_field_keeps_the_original_and_plays_a_level(string craft)
    {
        var crafted = Sound();
        Crafts[craft](crafted);
        // Kept in a variable because the same text is later sought in the file set aside and must
        // be gone from the store.
        string blob = Helper.Encrypt(crafted.Serialize());
        Directory.CreateDirectory(_dataDir);
        var store = new PreferenceStore(Path.Combine(_dataDir, "preferences.json"), new PlatformLog(null, echoToConsole: false));
        store.SetString(SaveManager.SaveKey, blob);
        // The store must be on disk before the next steps, since both the command and the session
        // are given only the folder.
        store.Save();

        // The command that shows the save reads it as stored, without a stack trace.
        var shown = new StringWriter();
        // Has to come before the session starts, because the session replaces the stored save with
        // a repaired one.
        Assert.Equal(0, SaveCommand.Show(_dataDir, shown));

        var log = new List<(LogLevel Level, string Text)>();
        var options = new RunOptions { Headless = true, Autoplay = true, Levels = 1, Seed = 5, DataDir = _dataDir, Ads = AdFillMode.NoFill, Invariants = true };
        // The listener is passed in through prepare, since one added after Start returned would
        // miss the repair warnings logged while the save is loaded.
        using var session = AutoplaySession.Start(options, prepare: e => e.Log.LineWritten += (level, text) => log.Add((level, text)));
        Assert.True(session.Run(FrameCap), $"{craft}: no level finished within {FrameCap} frames");

        // For "boughtSaws -1" this gives "boughtSaws", so the warning must begin "The save was out
        // of range: boughtSaws was".
        string field = craft[..craft.IndexOf(' ')];
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("The save was out of range: " + field + " was", StringComparison.Ordinal));
        // Exactly one file is allowed, so an original that is lost and one that is set aside twice
        // both fail.
        var kept = Assert.Single(Directory.GetFiles(_dataDir, SaveManager.KeptSaveKind + ".damaged-*"));
        Assert.Equal(blob, File.ReadAllText(kept));
        Assert.DoesNotContain(blob, File.ReadAllText(Path.Combine(_dataDir, "preferences.json")));

        var checks = session.Engine.Scenes.FindFirstObjectOfType<GameInvariants>();
        // The five counters are compared as one tuple, and the recorded breaks are printed if one
        // of them is not zero.
        Assert.True((checks.Errors, checks.Exceptions, checks.NegativeBalances, checks.CounterMismatches, checks.ProgressLost) == (0, 0, 0, 0, 0),
            craft + ": " + string.Join("\n", checks.Breaks));
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
        // The text is not used: the call is made because a report that cannot be built or written
        // as JSON, for instance with a NaN in it, throws and fails the case.
        RunReport.Build(session.Engine).ToJsonString();
    }

    [Fact]
    public void Coins_earned_past_the_limit_stop_at_it_in_play_so_the_next_start_reads_them_as_stored()
    {
        var options = new RunOptions { Headless = true, Seed = 5, DataDir = _dataDir };
        // The block disposes this session before the next one starts on the same folder.
        using (var session = AutoplaySession.Start(options))
        {
            session.Run(40);
            // A balance that rises past the limit, the way a long game's coins would.
            GameManager.instance.ShowBalance(SaveRepair.MaxCoins + 5570f);
            GameManager.instance.CurrencyChanged();
            Assert.Equal(SaveRepair.MaxCoins, SaveManager.Instance.state.currentCurrencyAmount);
        }

        var log = new List<(LogLevel Level, string Text)>();
        using var again = AutoplaySession.Start(options, prepare: e => e.Log.LineWritten += (level, text) => log.Add((level, text)));
        again.Run(8);
        Assert.Equal(SaveRepair.MaxCoins, SaveManager.Instance.state.currentCurrencyAmount);
        // A balance exactly at the limit counts as sound, so the second start must not log a
        // repair of it.
        Assert.DoesNotContain(log, l => l.Level >= LogLevel.Warning && l.Text.Contains("save", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_level_past_the_table_of_a_shorter_update_is_a_level_of_the_climb()
    {
        var prefs = CoreWorld.MemoryStore();
        var state = Sound();
        state.currentLevel = 9;
        state.playingLevel = 9;
        prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(state.Serialize()));
        // Five levels have indexes 0 to 4, so the stored 9 lies well past the table.
        CoreWorld.Launch(prefs, CoreWorld.Tables(levels: 5));
        Assert.Equal((9, 9), (SaveManager.Instance.state.currentLevel, SaveManager.Instance.state.playingLevel));
        // A reference comparison with the last entry: level 9 must get a level of its own, not the
        // table's last one again.
        Assert.NotSame(GameDataManager.instance.enemySpawnLevels[4], GameDataManager.instance.GetCurrentLevelAi());
    }
}
