using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tests.Shop.Panels;

public class RewardTests
{
    [Theory]
    [InlineData(0.4f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.6f, 3)]    // the range ends before 0.6: the next one, listed second, covers it
    [InlineData(0.3f, 2)]    // covered by both the first (0.2..0.5) and the second: the first wins
    [InlineData(0.95f, 1)]   // no range
    public void The_first_listed_range_under_the_needle_gives_the_multiplier(float p, int expected)
    {
        _ = new Engine();
        var bar = new SceneObject("bar").AddComponent<HorizontalRewardMultiplierBar>();
        bar.barWidth = 500f;
        bar.barArrow = bar.SceneObject.CreateChild("needle").AddComponent<Image>();
        bar.rewardsAndRanges.AddRange(
        [
            new() { posMin = 0.2f, posMax = 0.4f, rewardMultiplier = 2 },
            new() { posMin = 0.4f, posMax = 0.6f, rewardMultiplier = 5 },
            new() { posMin = 0.25f, posMax = 0.9f, rewardMultiplier = 3 },
        ]);
        bar.barArrow.RectTransform.AnchoredPosition = new Vector2(p * 500f, 0f);
        Assert.Equal(expected, bar.GetRewardMultiplier());
    }

    [Fact]
    public void The_needle_sweeps_back_and_forth_between_the_margins_in_real_time()
    {
        using var w = new EndPanelWorld(won: true);
        w.Engine.Clock.TimeScale = 0f;
        w.EndLevel(10f);
        Assert.Equal(EndPanelWorld.Margin, w.NeedleX, 20f);   // one frame in
        w.Rig.StepSeconds(0.5f);
        Assert.Equal(EndPanelWorld.BarWidth * 0.5f, w.NeedleX, 25f);
        w.Rig.StepSeconds(0.5f);
        Assert.Equal(EndPanelWorld.BarWidth - EndPanelWorld.Margin, w.NeedleX, 25f);
        w.Rig.StepSeconds(0.5f);
        Assert.Equal(EndPanelWorld.BarWidth * 0.5f, w.NeedleX, 25f);
    }

    [Fact]
    public void The_get_button_stays_hidden_for_the_first_0_8_real_seconds()
    {
        using var w = new EndPanelWorld(won: false);
        w.Engine.Clock.TimeScale = 0f;
        w.EndLevel(5f);
        w.Rig.StepSeconds(0.75f);
        Assert.False(w.Reward.getButton.SceneObject.ActiveSelf);
        w.Rig.StepSeconds(0.1f);
        Assert.True(w.Reward.getButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Thirty_seven_coins_claimed_at_3x_credit_74_more_fly_in_and_go_on_to_the_next_level()
    {
        using var w = new EndPanelWorld(won: true);
        w.EndLevel(37f);
        w.HoldNeedleAt(0.3f);
        w.Rig.StepSeconds(0.2f);
        Assert.Equal(["3x", "+111"], w.Reward.claimButton.buttonTexts.Select(t => t.Value));
        Assert.Equal("37", w.Panel.collectedGoldText.Value);

        w.Press(w.Reward.ClaimButton);
        Assert.False(w.Reward.ClaimButton.IsInteractable());   // locked while the advertisement runs
        w.Rig.StepUntil(() => w.Rig.Has("Rewarded Ad Shown!"));
        Assert.Equal(111f, w.State.currentCurrencyAmount);
        Assert.Equal(0, w.State.currentLevel);
        Assert.False(w.Reward.GetButton.IsInteractable());     // and while the coins fly

        w.Rig.StepUntil(() => w.State.currentLevel == 1);
        w.Rig.StepSeconds(2f);   // the counter counts on for a second after the first created coin lands
        Assert.Equal("111", w.Currency.GetCurrencyAmountHolder(VornGames.UIManager.Scripts.Core.Base.CurrencyAmountHolderID.Coin).currencyAmountText.Value);
        Assert.Contains(w.Rig.Lines, l => l.Text == "Event for key [BuyWithRewarded:CoinMultiplier] and value [1]");
        Assert.Equal(1, SaveManager.Instance.state.currentLevel);
    }

    [Fact]
    public void The_bonus_uses_the_multiplier_at_the_click_not_the_label()
    {
        using var w = new EndPanelWorld(won: true);
        w.EndLevel(10f);
        w.HoldNeedleAt(0.5f);
        w.Rig.StepSeconds(0.2f);
        Assert.Equal("5x", w.Reward.claimButton.buttonTexts[0].Value);
        w.HoldNeedleAt(0.1f);
        w.Press(w.Reward.ClaimButton);
        w.Rig.StepUntil(() => w.Rig.Has("Rewarded Ad Shown!"));
        Assert.Equal(20f, w.State.currentCurrencyAmount);
    }

    [Theory]
    [InlineData(AdFillMode.NoFill)]
    [InlineData(AdFillMode.Fail)]
    public void A_failed_advertisement_warns_pays_nothing_and_restarts_the_needle(AdFillMode fill)
    {
        using var w = new EndPanelWorld(won: false, fill);
        w.EndLevel(20f);
        w.HoldNeedleAt(0.5f);
        w.Press(w.Reward.ClaimButton);
        w.Rig.StepUntil(() => w.Warning.IsActive);
        Assert.Equal(EndPanelWorld.Margin, w.NeedleX, 25f);
        Assert.True(w.Bar.arrowMoveTween.IsPlaying());
        Assert.True(w.Reward.ClaimButton.IsInteractable());
        Assert.Equal(20f, w.State.currentCurrencyAmount);
        Assert.DoesNotContain(w.Rig.Lines, l => l.Text.Contains("CoinMultiplier"));

        // The plain button still leads on: the same level again.
        w.Rig.StepSeconds(0.8f);
        w.Press(w.Reward.GetButton);
        Assert.Contains("\"kind\":\"progression\",\"name\":\"Fail\"", w.Rig.AnalyticsText);
    }
}
