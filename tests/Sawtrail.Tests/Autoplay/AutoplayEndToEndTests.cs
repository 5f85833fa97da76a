using Sawtrail.Sdk.StandIns;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Cli;

namespace Sawtrail.Tests.Autoplay;

/// <summary>The bot plays a fresh install headless: the tutorial, then levels, all through the pointer.</summary>
public sealed class AutoplayEndToEndTests : IDisposable
{
    // Three levels take about a thousand fast frames; the cap only stops a bot that is stuck.
    const int FrameCap = 20000;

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
        int levelOneWon = -1, levelsWon;
        using (var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 3, Seed = seed, DataDir = _dataDir }))
        {
            bool hooked = false;
            while (!session.Engine.QuitRequested && session.Frames < FrameCap)
            {
                session.Step();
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
            Assert.Equal(levelsWon, SaveManager.Instance.state.currentLevel);
        }

        // The progress is in the store, for the next launch.
        var output = new StringWriter();
        Assert.Equal(0, SaveCommand.Show(_dataDir, output));
        Assert.Contains("\"tutorialState\": \"Shown\"", output.ToString());
        Assert.Contains("\"currentLevel\": " + levelsWon, output.ToString());
    }

    [Theory]
    [InlineData(AdFillMode.NoFill)]
    [InlineData(AdFillMode.Fail)]
    public void Without_a_single_advertisement_a_fresh_install_gets_through_the_tutorial_and_plays_on(AdFillMode ads)
    {
        using var session = AutoplaySession.Start(new RunOptions { Headless = true, Autoplay = true, Levels = 2, Seed = 1, DataDir = _dataDir, Ads = ads, Invariants = true });
        Assert.True(session.Run(FrameCap), $"the run did not end within {FrameCap} frames");
        Assert.Equal(2, session.Bot.LevelsFinished);
        Assert.Equal(SaveState.TutorialState.Shown, SaveManager.Instance.state.tutorialState);
        Assert.Equal(0, RunStats.Current.AdsShown);
        var checks = session.Engine.Scenes.FindFirstObjectOfType<GameInvariants>();
        Assert.True(checks.Breaks.Count == 0, string.Join("\n", checks.Breaks));
    }
}
