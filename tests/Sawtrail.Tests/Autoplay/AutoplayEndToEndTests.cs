/*
 * Plays whole games headless with the bot and judges them by the run statistics, the save state
 * and the panels shown. Tests that must watch the game as it goes step the session themselves
 * until it asks to quit; the others leave the stepping to AutoplaySession.Run or LevelTrial.Play.
 * A frame cap turns a stuck bot into a failed assertion instead of an endless loop. Each case
 * keeps its saves in a temporary folder of its own, which Dispose deletes.
 */
using Sawtrail.Sdk.StandIns;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Tests.Autoplay;

/// <summary>The bot plays a fresh install headless: the tutorial, then levels, all through the pointer.</summary>
public sealed class AutoplayEndToEndTests : IDisposable
{
    // A level takes about three thousand frames; the cap only stops a bot that is stuck.
    const int FrameCap = 40000;

    /// <summary>
    /// xUnit builds a new instance for each case, so each gets an unused folder. A save left by
    /// another case would mean the install is no longer fresh.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "sawtrail-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fresh_install_passes_the_tutorial_wins_level_one_and_ends_after_three_levels(int seed)
    {
        var finishedAtShop = new List<int>();
        // -1 means that no level has ended yet. LevelEnded fires for later levels too, and the
        // check for a negative value keeps the first result only.
        int levelOneWon = -1, levelsWon;
        // The block closes the session before the store is read back below, so that check sees
        // what was saved and not the running game's state.
        using (var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 3, Seed = seed, DataDir = _dataDir }))
        {
            bool hooked = false;
            while (!session.Engine.QuitRequested && session.Frames < FrameCap)
            {
                session.Step();
                // The bot may not exist in the first frames. The handlers are attached once, on
                // the first frame that has one; attaching them again would count each level more
                // than once.
                if (hooked || session.Bot == null) continue;
                hooked = true;
                session.Bot.LevelEnded += won =>
                {
                    if (levelOneWon < 0) levelOneWon = won ? 1 : 0;
                };
                session.Bot.LevelFinished += () => finishedAtShop.Add(SaveManager.Instance.state.currentLevel);
            }

            Assert.True(session.Engine.QuitRequested, $"the run did not end within {FrameCap} frames");
            Assert.Equal(1, levelOneWon);
            Assert.Equal(3, session.Bot.LevelsFinished);
            Assert.Equal(3, RunStats.Current.LevelsWon + RunStats.Current.LevelsLost);
            Assert.True(RunStats.Current.SawsBought >= 1, "no saw bought");
            Assert.True(RunStats.Current.Merges >= 1, "no merge");
            Assert.True(RunStats.Current.EnemiesKilled >= 13 && RunStats.Current.EnemiesSpawned >= RunStats.Current.EnemiesKilled);
            Assert.True(RunStats.Current.CoinsCollected > 0);
            Assert.Equal(SaveState.TutorialState.Shown, SaveManager.Instance.state.tutorialState);
            // Each level is left through the end panel before the run may end, so its save is written.
            Assert.Equal(3, finishedAtShop.Count);
            levelsWon = RunStats.Current.LevelsWon;
            // Only a won level moves the save on: three levels finished with two won leave
            // currentLevel at 2.
            Assert.Equal(levelsWon, SaveManager.Instance.state.currentLevel);
        }

        // The progress is in the store, for the next launch.
        var output = new StringWriter();
        Assert.Equal(0, SaveCommand.Show(_dataDir, output));
        Assert.Contains("\"tutorialState\": \"Shown\"", output.ToString());
        Assert.Contains("\"currentLevel\": " + levelsWon, output.ToString());
    }

    [Theory]
    [InlineData(11, PlayerSkill.Average)]
    [InlineData(12, PlayerSkill.Novice)]
    [InlineData(13, PlayerSkill.Expert)]
    [InlineData(14, PlayerSkill.Average)]
    public void The_bot_spends_what_it_can_and_never_starts_a_level_with_more_coins_than_the_last_one_paid(int seed, PlayerSkill skill)
    {
        const int Levels = 8;
        var options = new RunOptions { Headless = true, Autoplay = true, Levels = Levels, Seed = seed, DataDir = _dataDir, Skill = skill };
        using var session = AutoplaySession.Start(options);
        var screen = PanelType.None;
        float atStart = 0f, paid = 0f;
        var over = new List<string>();
        while (!session.Engine.QuitRequested && session.Frames < Levels * FrameCap)
        {
            session.Step();
            var now = PanelManager.instance?.CurrentMainPanel is { } panel ? panel.panelType : PanelType.None;
            // Nothing is judged until the main panel changes, so each balance is read once per
            // screen and not on every frame.
            if (now == screen) continue;
            var state = SaveManager.Instance.state;
            // What the level paid: the balance on the way back into the shop less the balance it started with.
            if (screen is PanelType.LevelCompleted or PanelType.FailedLevel && now == PanelType.LevelStart) paid = state.currentCurrencyAmount - atStart;
            // The balance on entering the game is what shopping left over. Starting with 40 coins
            // and returning to the shop with 240 makes paid 200, so entering the next level with
            // more than 200 is recorded as a breach.
            if (now == PanelType.Game)
            {
                atStart = state.currentCurrencyAmount;
                // Skipped while currentLevel is 0, since paid is still 0 before a first level and
                // any coins at all would count as too many.
                if (state.currentLevel > 0 && atStart > paid) over.Add($"level {state.currentLevel + 1} started with {atStart:0} coins, the one before paid {paid:0}");
            }
            screen = now;
        }
        Assert.True(session.Engine.QuitRequested, $"the run did not end within {Levels * FrameCap} frames");
        Assert.True(over.Count == 0, string.Join("\n", over));
        // The run ends after the last level's shopping: no more than that level's coins are left.
        Assert.True(SaveManager.Instance.state.currentCurrencyAmount <= paid, $"{SaveManager.Instance.state.currentCurrencyAmount:0} coins left, the last level paid {paid:0}");
        // Over eight levels this asks for at least nine purchases, saws and power-ups together.
        Assert.True(RunStats.Current.SawsBought + RunStats.Current.PowerUpsBought > Levels, "the bot bought next to nothing");
    }

    [Fact]
    public void A_lesser_profile_plays_the_same_level_from_the_same_progress_worse()
    {
        // Level 3 from its balance save, which every profile mostly wins, on the same five seeds for each.
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        // The level is 0-based here, so 2 is level 3.
        var save = BalanceSave.For(tables, 2);
        // Averages the health left over seeds 21 to 25. Each skill and seed has its own subfolder,
        // so no trial picks up the progress of another.
        float HealthLeft(PlayerSkill skill) => Enumerable.Range(21, 5).Average(seed =>
            LevelTrial.Play(save, seed, Path.Combine(_dataDir, $"{skill}-{seed}"), skill, TestContext.Current.CancellationToken).HealthLeft);
        float expert = HealthLeft(PlayerSkill.Expert), average = HealthLeft(PlayerSkill.Average), novice = HealthLeft(PlayerSkill.Novice);
        Assert.True(expert > average && average > novice, $"health left: expert {expert:0.00}, average {average:0.00}, novice {novice:0.00}");
    }

    [Theory]
    [InlineData(AdFillMode.NoFill)]
    [InlineData(AdFillMode.Fail)]
    public void Without_a_single_advertisement_a_fresh_install_gets_through_the_tutorial_and_plays_on(AdFillMode ads)
    {
        // Invariants puts a GameInvariants checker into the scene, which is looked up below while
        // the session is still open.
        using var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 2, Seed = 1, DataDir = _dataDir, Ads = ads, Invariants = true });
        Assert.True(session.Run(FrameCap), $"the run did not end within {FrameCap} frames");
        Assert.Equal(2, session.Bot.LevelsFinished);
        Assert.Equal(SaveState.TutorialState.Shown, SaveManager.Instance.state.tutorialState);
        // Zero shown confirms that the tutorial and both levels were passed without the help of an
        // advertisement.
        Assert.Equal(0, RunStats.Current.AdsShown);
        var checks = session.Engine.Scenes.FindFirstObjectOfType<GameInvariants>();
        Assert.True(checks.Breaks.Count == 0, string.Join("\n", checks.Breaks));
    }
}
