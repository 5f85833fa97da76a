/*
 * Plays whole levels through the panels, from the start button to the shop that follows. One test
 * wins by killing enemies and collecting coins, claims the multiplied reward and checks the
 * balance, the save and the next shop. The other loses while a win is already on its way and
 * checks that the win does not arrive later. Both step the rig and read the current main panel to
 * see where the flow stands.
 */
using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Platform.Physics;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Shop.Panels;

public class LevelLoopTests
{
    /// <summary>Cuts down every live enemy as it comes near, and puts the player on the first coin lying about.</summary>
    static void KillAndCollect(ShopPanelsWorld w)
    {
        var player = GameManager.instance.player.Transform;
        // Enemies whose collider is off are passed over, and the damage of a million is meant to
        // kill with one hit.
        foreach (var ai in w.Engine.Scenes.FindObjectsOfType<Ai>())
            if (ai.GetComponent<Collider>() is { Enabled: true } && Vector3.Distance(ai.Transform.Position, player.Position) < 8f)
                ai.GetDamage(1e6f, new Vector3(0f, 2f, 1f));
        var coin = w.Engine.Scenes.FindObjectsOfType<_1_Scripts.Coin>().FirstOrDefault(c => c.GetComponent<Collider>() is { Enabled: true });
        // Only x and z are taken from the coin, so the player keeps its own height.
        if (coin != null) player.Position = new Vector3(coin.Transform.Position.X, player.Position.Y, coin.Transform.Position.Z);
    }

    [Fact]
    public void A_fresh_install_plays_level_1_wins_it_by_killing_claims_the_bonus_and_opens_the_shop_of_level_2()
    {
        // Uses the game's default data folder, so the level is played with the tables that the
        // game loads.
        using var w = new ShopPanelsWorld(tables: GameDataLoader.Load(GameDataLoader.DefaultFolder));
        var healthBar = ((GamePanel)w.Ui.GetPanelByType(PanelType.Game)).healthBar;
        Assert.Equal(PanelType.FirstPlay, w.Ui.CurrentMainPanel.panelType);
        Assert.False(healthBar.ActiveSelf);
        w.Press(((FirstStartPanel)w.Ui.CurrentMainPanel).startButton);
        Assert.Equal(PanelType.Game, w.Ui.CurrentMainPanel.panelType);
        Assert.True(healthBar.ActiveSelf);

        // Allows at most 7200 steps, so a level that cannot be won ends in the failed assertion
        // below and not in an endless loop.
        for (int i = 0; i < 60 * 120 && w.Ui.CurrentMainPanel.panelType == PanelType.Game; i++)
        {
            KillAndCollect(w);
            w.Rig.Step();
        }
        Assert.Equal(PanelType.LevelCompleted, w.Ui.CurrentMainPanel.panelType);
        Assert.False(healthBar.ActiveSelf);
        var reward = ((LevelEndPanel)w.Ui.CurrentMainPanel).rewardController;
        float before = w.State.currentCurrencyAmount;
        int collected = (int)GameManager.instance.collectedCoinThisLevel;
        Assert.True(collected > 0);

        w.Rig.StepSeconds(0.3f);
        ShopPanelsWorld.HoldNeedleAt(reward, 0.5f);   // 5x
        w.Press(reward.ClaimButton);
        w.Rig.StepUntil(() => w.Ui.CurrentMainPanel.panelType == PanelType.LevelStart, 60 * 20);

        Assert.Equal(1, w.State.currentLevel);
        // The level's coins are already in the balance, so 5x adds four times the amount: with 7
        // collected, 28 are added and the level has paid 35 in all.
        Assert.Equal(before + 4 * collected, w.State.currentCurrencyAmount);
        // Levels are counted from 0 in the save and from 1 on the button.
        Assert.Equal("PLAY LEVEL 2", w.Start.levelText.Value);
        Assert.False(healthBar.ActiveSelf);
        Assert.Equal((1, before + 4 * collected), (w.Stored.currentLevel, w.Stored.currentCurrencyAmount));
        Assert.Equal(0, GameManager.instance.mainVc.Priority);
    }

    [Fact]
    public void A_loss_inside_the_three_seconds_after_the_bar_fills_is_not_won_after_all_nor_after_a_retry()
    {
        using var w = new ShopPanelsWorld(s => { s.currentLevel = 1; s.tutorialState = SaveState.TutorialState.Shown; });
        w.Press(w.Start.startButton);
        w.Rig.StepUntil(() => GameManager.instance._countLevelDuration);
        var game = (GamePanel)w.Ui.GetPanelByType(PanelType.Game);
        // A full bar starts the delay before the win, and the loss is sent one second into it.
        game.SetImageFill(1f);
        w.Rig.StepSeconds(1f);
        _1_Scripts.VornFramework.EventManager_.EventManager.Get<VornGames.EventManager_.Events.GameEnd>().Execute(false);
        w.Rig.Step();
        Assert.Equal(PanelType.FailedLevel, w.Ui.CurrentMainPanel.panelType);
        // Steps past the whole delay, so a win still pending would have replaced the failed panel
        // by now.
        w.Rig.StepSeconds(GamePanel.WinDelaySeconds + 1f);
        Assert.Equal(PanelType.FailedLevel, w.Ui.CurrentMainPanel.panelType);

        GameManager.instance.Retry();
        // The same wait after the retry shows that the old win does not fire in the shop either:
        // the panel and the level stay.
        w.Rig.StepSeconds(GamePanel.WinDelaySeconds + 1f);
        Assert.Equal(PanelType.LevelStart, w.Ui.CurrentMainPanel.panelType);
        Assert.Equal(1, w.State.currentLevel);
    }
}
