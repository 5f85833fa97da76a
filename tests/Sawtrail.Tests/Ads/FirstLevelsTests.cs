/*
 * Plays the game headless with advertisements available and checks when the first interstitial may
 * appear. One test runs the whole program and reads its analytics file; the others drive a
 * ShopPanelsWorld by pressing buttons and stepping time. Interstitials turns the analytics, one
 * JSON object per line, into the list of levels at which one was shown.
 */
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Tests.Shop.Panels;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Ads;

/// <summary>
/// On the real game with every advertisement filling: a new player's first three levels come
/// without an interstitial, and the gap before one counts play only, not the title or the shop.
/// </summary>
public sealed class FirstLevelsTests : IDisposable
{
    readonly string _dataDir = Directory.CreateTempSubdirectory("sawtrail-first-ads-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>The players' level (1-based) at each interstitial shown, from the analytics file.</summary>
    static List<int> Interstitials(string analytics) =>
        analytics.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject())
            .Where(o => (string)o["name"] == "InterstitialAdShown_Total").Select(o => (int)(double)o["value"]!).ToList();

    [Fact]
    public void A_fresh_install_plays_three_levels_before_the_first_interstitial()
    {
        // Main returns after the run has ended, so the analytics file can be read next.
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--levels", "3", "--seed", "2", "--ads", "fill", "--data-dir", _dataDir]));
        var analytics = File.ReadAllText(Path.Combine(_dataDir, "analytics.jsonl"));
        // Shows that advertisements did run and were recorded; without it the empty list below
        // would prove little.
        Assert.Contains("\"name\":\"RewardedAdShown_Total\"", analytics);
        Assert.Empty(Interstitials(analytics));
    }

    [Fact]
    public void With_the_gap_played_out_the_third_level_still_has_none_and_the_fourth_has_one()
    {
        using var w = new ShopPanelsWorld(s =>
        {
            // currentLevel counts from 0, so this is the second level, while the analytics count
            // from 1.
            s.currentLevel = 1;
            s.tutorialState = SaveState.TutorialState.Shown;
        });
        // Plays one level through: start, let time pass, end the game with true, then collect the
        // reward to reach the next start panel.
        void Play(float seconds)
        {
            w.Press(w.Start.startButton);
            w.Rig.StepSeconds(2f);
            // An advertisement on screen ends the helper early; the level then does not advance
            // and the caller's check fails.
            if (w.Rig.Network.Showing != null) return;
            w.Rig.StepSeconds(seconds);
            _1_Scripts.VornFramework.EventManager_.EventManager.Get<VornGames.EventManager_.Events.GameEnd>().Execute(true);
            w.Rig.StepSeconds(1.5f);
            w.Press(w.Completed.rewardController.GetButton);
            w.Rig.StepSeconds(0.5f);
        }
        // Longer than the 90 seconds of the shipped settings, so from here only the level rule
        // holds the interstitial back.
        Play(95f);
        Assert.Equal(2, w.State.currentLevel);
        Play(1f);
        Assert.Equal(3, w.State.currentLevel);
        Assert.Empty(Interstitials(w.Rig.AnalyticsText));
        w.Press(w.Start.startButton);
        w.Rig.StepUntil(() => w.Rig.Has("Interstitial Ad Shown!"), 600);
        // currentLevel is 3 here, reported as level 4.
        Assert.Equal([4], Interstitials(w.Rig.AnalyticsText));
    }

    [Fact]
    public void Time_in_the_shop_is_not_play_time_for_the_interstitial_gap()
    {
        using var w = new ShopPanelsWorld(s =>
        {
            // Far enough for the level rule, which leaves the gap as the reason for no
            // advertisement.
            s.currentLevel = 3;
            s.tutorialState = SaveState.TutorialState.Shown;
        });
        // Longer than the gap, but spent on panels.
        w.Rig.StepSeconds(100f);
        Assert.Equal(PanelType.LevelStart, w.Ui.CurrentMainPanel.panelType);
        w.Press(w.Start.startButton);
        w.Rig.StepSeconds(2f);
        Assert.Null(w.Rig.Network.Showing);
        // Confirms that the level is running, so the missing advertisement is not due to a failed
        // start.
        Assert.True(GameManager.instance._countLevelDuration);
        Assert.Empty(Interstitials(w.Rig.AnalyticsText));
    }
}
