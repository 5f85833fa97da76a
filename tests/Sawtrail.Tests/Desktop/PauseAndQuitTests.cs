/*
 * Checks that a pause freezes the shop, a level or an advertisement, and that closing the game
 * writes the right level and coins. Each test builds a ShopPanelsWorld from the PastTheTutorial
 * save, brings it to the moment in question, then pauses or closes it. Progress is compared
 * through w.Stored, what was written, while w.State is the copy in memory that play changes.
 * MenuTests begins from the same save, so its numbers hold there too.
 */
using System.Numerics;
using _1_Ais = _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Desktop;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Tests.Shop.Panels;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Desktop;

/// <summary>The pause panel and what a quit keeps, on the real game scene at 540 x 960.</summary>
public class PauseAndQuitTests
{
    /// <summary>
    /// Expected results in both test classes are worked out from these values, so changing one
    /// means changing those results.
    /// </summary>
    internal static Action<SaveState> PastTheTutorial => s =>
    {
        s.currentLevel = 2;
        s.currentCurrencyAmount = 40f;
        s.tutorialState = SaveState.TutorialState.Shown;
    };

    static PausePanel Pause => PausePanel.Instance;

    /// <summary>
    /// Drops the depth, since the finger is placed by a flat screen position.
    /// </summary>
    static Vector2 OnScreen(Vector3 world) { var p = Camera.Main.WorldToScreenPoint(world); return new Vector2(p.X, p.Y); }

    [Fact]
    public void Escape_in_the_shop_stops_all_time_and_a_press_over_a_saw_picks_nothing_up_until_Escape_resumes()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        w.Tap(Key.Escape);
        Assert.True(Pause.IsOpen && Pause.panel.ActiveInHierarchy);
        Assert.Equal(PausePanel.QuitKeepsProgressNote, Pause.quitNote.Value);

        // Both clocks are watched: stopping only the scaled one would leave anything on unscaled
        // time running.
        var clock = w.Engine.Clock;
        (float Time, float Unscaled) before = (clock.Time, clock.UnscaledTime);
        var saw = w.Board.shopSaws[0];
        var merger = w.Board.GetComponent<ShopSawMerger>();
        // The finger goes down exactly where the saw is drawn and stays there for two seconds, so
        // a working merger would have had time to select it.
        w.Finger.Down(OnScreen(saw.Transform.Position));
        w.Rig.StepSeconds(2f);
        Assert.Null(merger.SelectedObject);
        // Lifted while still paused, so the press does not carry over into the resumed shop.
        w.Finger.Up();
        w.Rig.Step();
        Assert.Equal(before, (clock.Time, clock.UnscaledTime));

        w.Tap(Key.Escape);
        Assert.False(Pause.IsOpen || Pause.panel.ActiveInHierarchy);
        w.Rig.StepSeconds(0.5f);
        Assert.True(clock.Time > before.Time && clock.UnscaledTime > before.Unscaled);
    }

    [Fact]
    public void During_a_level_the_pause_button_opens_the_panel_enemies_and_spawning_stand_still_and_Resume_goes_on()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial, tables: GameDataLoader.Load(GameDataLoader.DefaultFolder));
        // The button is hidden in the shop, shown in a level and hidden again while its own panel
        // is open.
        Assert.False(Pause.pauseButton.SceneObject.ActiveInHierarchy);
        w.Press(w.Start.startButton);
        // Waits until at least one enemy is active, because the checks below compare enemy
        // positions.
        w.Rig.StepUntil(() => w.Engine.Scenes.FindObjectsOfType<_1_Ais.Ai>().Any(a => a.IsActiveAndEnabled), 60 * 20);
        Assert.Null(w.Rig.Network.Showing);
        w.Rig.StepSeconds(1f);
        Assert.True(Pause.pauseButton.SceneObject.ActiveInHierarchy);

        w.Press(Pause.pauseButton);
        Assert.True(Pause.IsOpen);
        Assert.False(Pause.pauseButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(PausePanel.QuitLosesLevelNote, Pause.quitNote.Value);
        var enemies = w.Engine.Scenes.FindObjectsOfType<_1_Ais.Ai>().Where(a => a.IsActiveAndEnabled).ToList();
        // ToList fixes the positions now. Left as a lazy query, it would be read again after the
        // wait and compare the new positions with themselves.
        var at = enemies.Select(a => a.Transform.Position).ToList();
        // Counted apart from the list, which holds only enemies active at the pause and would not
        // show a new one.
        int spawned = RunStats.Current.EnemiesSpawned;
        var player = GameManager.instance.player.Transform.Position;
        w.Rig.StepSeconds(3f);
        Assert.Equal(at, enemies.Select(a => a.Transform.Position));
        Assert.Equal(spawned, RunStats.Current.EnemiesSpawned);
        Assert.Equal(player, GameManager.instance.player.Transform.Position);

        w.Press(Pause.resumeButton);
        Assert.False(Pause.IsOpen);
        w.Rig.StepSeconds(1f);
        // One enemy having moved is enough to make the two lists differ.
        Assert.NotEqual(at, enemies.Select(a => a.Transform.Position));
    }

    [Fact]
    public void A_paused_advertisement_stops_its_countdown_and_a_quit_under_it_keeps_the_plain_outcome()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        var reward = w.EndLevel(won: true, 10f).rewardController;
        w.Rig.StepSeconds(0.3f);
        w.Press(reward.ClaimButton);
        w.Rig.StepUntil(() => w.Rig.Network.Showing is { Displayed: true });
        w.Rig.StepSeconds(0.2f);

        w.Tap(Key.Escape);
        // Read after Escape, so the time the advertisement ran before the pause does not count.
        float remaining = w.Rig.Network.Showing.Remaining;
        w.Rig.StepSeconds(3f);
        Assert.Equal(remaining, w.Rig.Network.Showing.Remaining);

        w.Press(Pause.quitButton);
        Assert.True(w.Engine.QuitRequested);
        // The plain outcome of the win is level 2 + 1 = 3 and 40 + 10 = 50 coins; the unfinished
        // advertisement adds no bonus.
        Assert.Equal((3, 50f), (w.Stored.currentLevel, w.Stored.currentCurrencyAmount));
    }

    /// <summary>
    /// The moments at which the window is closed; the switch in the test below brings the world to
    /// each.
    /// </summary>
    public enum Where { WonLevelEndPanel, LostLevelEndPanel, BonusFlying, Shop, InLevel }

    /// <summary>The save starts at level 3 (index 2) with 40 coins; the level collects 10.</summary>
    [Theory]
    [InlineData(Where.WonLevelEndPanel, 3, 50f)]
    [InlineData(Where.LostLevelEndPanel, 2, 50f)]
    [InlineData(Where.BonusFlying, 3, 40f + 5 * 10f)]
    [InlineData(Where.Shop, 2, 47f)]
    [InlineData(Where.InLevel, 2, 40f)]
    public void Closing_the_window_keeps_what_a_finished_level_earned_and_loses_only_a_level_in_play(Where where, int level, float coins)
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        switch (where)
        {
            case Where.WonLevelEndPanel:
            case Where.LostLevelEndPanel:
                // Both end panels share this path and differ only in the won flag: either keeps
                // the 10 coins, but only a win moves the level on.
                w.EndLevel(won: where == Where.WonLevelEndPanel, 10f);
                w.Rig.StepSeconds(0.3f);
                break;
            case Where.BonusFlying:
                // The ad paid the 5x bonus and the coins are on their way to the counter.
                var reward = w.EndLevel(won: true, 10f).rewardController;
                w.Rig.StepSeconds(0.3f);
                // The needle's place sets the multiplier; at 0.5 it is the 5x that the expected 40
                // + 5 * 10 = 90 relies on.
                ShopPanelsWorld.HoldNeedleAt(reward, 0.5f);
                w.Press(reward.ClaimButton);
                w.Rig.StepUntil(() => w.Rig.Has("Rewarded Ad Shown!") || w.Rig.Network.Showing is { Displayed: true });
                // The plain win already gives 50, so more than 50 means the bonus has begun to
                // arrive in memory.
                w.Rig.StepUntil(() => w.Rig.Network.Showing == null && w.State.currentCurrencyAmount > 50f);
                // The end panel must still be up, or the close would come after the moment this
                // case is for.
                Assert.Equal(PanelType.LevelCompleted, w.Ui.CurrentMainPanel.panelType);
                break;
            case Where.Shop:
                w.State.currentCurrencyAmount += 7f; // changed in memory, not yet written
                break;
            case Where.InLevel:
                w.Press(w.Start.startButton);
                w.Rig.StepSeconds(1f);
                GameManager.instance.GemCollected(10f);
                Assert.Equal(PanelType.Game, w.Ui.CurrentMainPanel.panelType);
                break;
        }

        // Unlike the close button, this request quits even in a level without asking, so all the
        // cases can share it.
        w.Engine.Window.RequestClose();

        Assert.True(w.Engine.QuitRequested);
        // The shop case gives 47 only if closing writes the 7 coins that were in memory alone.
        Assert.Equal((level, coins), (w.Stored.currentLevel, w.Stored.currentCurrencyAmount));
    }
}
