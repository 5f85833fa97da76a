/*
 * Tests the reward multiplier bar and the claim flow at the end of a level. Apart from the range
 * lookup, which builds a bare bar, the tests start a ShopPanelsWorld, end a level, hold or follow
 * the needle, press a button and step the rig until the advertisement or the panel change they
 * wait for. The amounts rest on one rule: the level's coins are already in the balance when the
 * panel opens, so a claim at multiplier m adds m - 1 times those coins. Balance, stored state,
 * counter text and logged events are then compared with that sum.
 */
using Sawtrail.Sdk.StandIns;
using System.Numerics;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;
using static Sawtrail.Tests.Shop.Panels.ShopPanelsWorld;

namespace Sawtrail.Tests.Shop.Panels;

public class RewardTests
{
    /// <summary>
    /// Starts at level 2 with the tutorial over. The tests below count on that number: a won level
    /// leads to 3, a lost one stays at 2.
    /// </summary>
    static Action<_1_Scripts.Managers.SaveState> PastTheTutorial => s =>
    {
        s.currentLevel = 2;
        s.tutorialState = _1_Scripts.Managers.SaveState.TutorialState.Shown;
    };

    [Theory]
    [InlineData(0.4f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.6f, 3)]    // the range ends before 0.6: the next one, listed last, covers it
    [InlineData(0.3f, 2)]    // covered by both the first (0.2..0.4) and the last: the first wins
    [InlineData(0.95f, 1)]   // no range
    public void The_first_listed_range_under_the_needle_gives_the_multiplier(float p, int expected)
    {
        _ = new Engine();
        var bar = new SceneObject("bar").AddComponent<HorizontalRewardMultiplierBar>();
        bar.barWidth = 500f;
        bar.barArrow = bar.SceneObject.CreateChild("needle").AddComponent<Image>();
        // The ranges overlap on purpose, so their order in the list decides. At 0.4 the first
        // range ends, the second begins and the third also covers the point. The expected 5 shows
        // that posMax is excluded, or the first would give 2, and posMin included, or the third
        // would give 3.
        bar.rewardsAndRanges.AddRange(
        [
            new() { posMin = 0.2f, posMax = 0.4f, rewardMultiplier = 2 },
            new() { posMin = 0.4f, posMax = 0.6f, rewardMultiplier = 5 },
            new() { posMin = 0.25f, posMax = 0.9f, rewardMultiplier = 3 },
        ]);
        // The needle's position is in bar units from the left end: p = 0.3 on a bar 500 wide is x
        // = 150, which the bar must turn back into a fraction before comparing ranges.
        bar.barArrow.RectTransform.AnchoredPosition = new Vector2(p * 500f, 0f);
        Assert.Equal(expected, bar.GetRewardMultiplier());
    }

    [Fact]
    public void The_needle_sweeps_back_and_forth_between_the_margins_in_real_time_and_the_get_button_waits_0_8_seconds()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        // With game time stopped, a needle or button delay that ran on scaled time would stand
        // still and fail the checks below.
        w.Engine.Clock.TimeScale = 0f;
        var reward = w.EndLevel(won: true, 10f).rewardController;
        var bar = (HorizontalRewardMultiplierBar)reward.rewardMultiplierBar;
        // The margin as a fraction of the bar's width, the same scale as NeedleP. One sweep from
        // left to right takes arrowMoveDuration.
        float left = bar.arrowMovementOffset / bar.barWidth, right = 1f - left, sweep = bar.arrowMoveDuration;

        Assert.Equal(left, NeedleP(reward), 0.03f);
        // 0.75 and then 0.85 seconds after the start lie on either side of the 0.8 second wait.
        w.Rig.StepSeconds(0.75f);
        Assert.False(reward.getButton.SceneObject.ActiveSelf);
        w.Rig.StepSeconds(0.1f);
        Assert.True(reward.getButton.SceneObject.ActiveSelf);

        // 0.85 seconds are already used up, so this step ends exactly one sweep after the start,
        // at the right margin. The two half sweeps that follow check the middle and the return to
        // the left.
        w.Rig.StepSeconds(sweep - 0.85f);
        Assert.Equal(right, NeedleP(reward), 0.03f);
        w.Rig.StepSeconds(sweep * 0.5f);
        Assert.Equal(0.5f, NeedleP(reward), 0.03f);
        w.Rig.StepSeconds(sweep * 0.5f);
        Assert.Equal(left, NeedleP(reward), 0.03f);
    }

    [Fact]
    public void Thirty_seven_coins_claimed_at_3x_credit_74_more_fly_in_and_go_on_to_the_next_level()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        var panel = w.EndLevel(won: true, 37f);
        var reward = panel.rewardController;
        // On the shipped bar 0.3 lies in the 3x fifth, from 0.2 to 0.4. The steps after it let the
        // label pick up the held needle.
        HoldNeedleAt(reward, 0.3f);
        w.Rig.StepSeconds(0.3f);
        // The 37 were credited as they were picked up: the claim adds the other two of the three.
        Assert.Equal(["3x", "+74"], reward.claimButton.buttonTexts.Select(t => t.Value));
        Assert.Equal("37", panel.collectedGoldText.Value);

        w.Press(reward.ClaimButton);
        Assert.False(reward.ClaimButton.IsInteractable());   // locked while the advertisement runs
        w.Rig.StepUntil(() => w.Rig.Has("Rewarded Ad Shown!"));
        // The whole sum, 37 x 3 = 111, is in the balance while the level is still 2: the credit
        // comes before the coins' flight and the level change, and does not wait for them.
        Assert.Equal(111f, w.State.currentCurrencyAmount);
        Assert.Equal(2, w.State.currentLevel);
        Assert.False(reward.GetButton.IsInteractable());     // and while the coins fly
        Assert.Equal(1, w.Events("BuyWithRewarded:CoinMultiplier"));
        // The event's value is the multiplier, not the number of coins.
        Assert.Contains(w.Rig.Lines, l => l.Text == "Event for key [BuyWithRewarded:CoinMultiplier] and value [3]");

        w.Rig.StepUntil(() => w.State.currentLevel == 3);
        Assert.Equal(PanelType.LevelStart, w.Ui.CurrentMainPanel.panelType);
        Assert.Equal((3, 111f), (w.Stored.currentLevel, w.Stored.currentCurrencyAmount));
        w.Rig.StepSeconds(2f);   // the counter counts on for a second after the first created coin lands
        Assert.Equal("111", w.CoinText);
    }

    /// <summary>The shipped bar: 2x, 3x, 5x, 3x, 2x in fifths.</summary>
    [Theory]
    [InlineData(0.1f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 5)]
    [InlineData(0.7f, 3)]
    [InlineData(0.9f, 2)]
    public void The_claim_label_shows_what_the_claim_adds_and_the_counter_rises_by_exactly_that(float p, int multiplier)
    {
        using var w = new ShopPanelsWorld(s => { PastTheTutorial(s); s.currentCurrencyAmount = 105f; });
        // The level's coins come in as the game credits them, at pickup, counter and all.
        var flow = _1_Scripts.Managers.GameManager.instance;
        // Clears the level's count so that just the 35 coins picked up next are multiplied. The
        // balance goes from 105 to 140, which shows that the earlier 105 must stay out of the
        // bonus.
        flow.collectedCoinThisLevel = 0f;
        flow.GemCollected(35f);
        w.Ui.ShowPanel(PanelType.LevelCompleted, false);
        w.Rig.Step();
        var reward = w.Completed.rewardController;
        HoldNeedleAt(reward, p);
        w.Rig.StepSeconds(0.3f);
        int before = int.Parse(w.CoinText, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(140, before);
        Assert.Equal(multiplier + "x", reward.claimButton.buttonTexts[0].Value);
        string label = reward.claimButton.buttonTexts[1].Value;
        // At 5x, for example, the label reads +140 and the counter must go from 140 to 280.
        Assert.Equal("+" + (multiplier - 1) * 35, label);

        w.Press(reward.ClaimButton);
        w.Rig.StepUntil(() => w.Ui.CurrentMainPanel.panelType == PanelType.LevelStart);
        w.Rig.StepSeconds(2f);
        Assert.Equal(int.Parse(label, System.Globalization.CultureInfo.InvariantCulture), int.Parse(w.CoinText, System.Globalization.CultureInfo.InvariantCulture) - before);
        Assert.Equal(before + (multiplier - 1) * 35, w.Stored.currentCurrencyAmount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // the pulse still growing, its count not begun
    public void A_count_still_running_when_the_shop_sells_ends_on_the_balance_not_on_the_claim(bool begun)
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        var reward = w.EndLevel(won: true, 37f).rewardController;
        HoldNeedleAt(reward, 0.3f);
        w.Rig.StepSeconds(0.3f);
        w.Press(reward.ClaimButton);
        w.Rig.StepUntil(() => w.Ui.CurrentMainPanel.panelType == PanelType.LevelStart);
        w.Rig.StepSeconds(2f);
        Assert.Equal("111", w.CoinText);
        // A count still running when the shop sells something (as when the first created coin landed last).
        var counter = w.Currency.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        // Winds the shown number back to 37 while the balance stays 111, then starts a count
        // towards 111 by hand.
        counter.UpdateCurrencyAmountText(37);
        counter.AnimateCounter(111, w.Currency.panelSettings, null);
        Assert.True(counter.IsCounting);
        // The counter reports that it is counting before its number changes. Without this wait the
        // sale falls in that early phase, with 37 still shown.
        if (begun) w.Rig.StepUntil(() => w.CoinText != "37");
        w.Press(w.Start.buySawButton.GetComponent<Sawtrail.Platform.Ui.Button>());
        Assert.Equal(101f, w.State.currentCurrencyAmount);
        // Long enough for the old count to have finished. Had it kept its target, it would
        // overwrite the 101 left after the purchase with 111.
        w.Rig.StepSeconds(3f);
        Assert.Equal("101", w.CoinText);
    }

    [Fact]
    public void A_claim_while_the_coin_counter_is_busy_goes_on_at_once_with_the_new_balance_shown()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        var reward = w.EndLevel(won: true, 10f).rewardController;
        w.Rig.StepSeconds(0.3f);
        HoldNeedleAt(reward, 0.5f);
        w.Press(reward.ClaimButton);
        // A busy counter ignores a shower, whose completion would then never come.
        w.Currency.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin).SetIsAnimating(true);
        w.Rig.StepUntil(() => w.Rig.Has("Rewarded Ad Shown!"));
        // A single step must do: no coin flight is waited for, the level is already 3 and the
        // counter shows 10 x 5 = 50.
        w.Rig.Step();
        Assert.Equal(3, w.State.currentLevel);
        Assert.Equal("50", w.CoinText);
    }

    [Fact]
    public void A_claim_pays_what_its_label_shows_even_just_after_the_needle_entered_another_segment()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        var reward = w.EndLevel(won: true, 10f).rewardController;
        var bar = reward.rewardMultiplierBar;
        string labelAtClick = null;
        // Records the label as it stands at the first click. The ??= keeps a later click from
        // replacing it.
        reward.ClaimButton.OnClick.AddListener(() => labelAtClick ??= reward.claimButton.buttonTexts[0].Value);
        w.Rig.StepSeconds(0.3f);   // the panel fades in
        int before = bar.GetRewardMultiplier();
        // The needle is left running, so the press comes on the first step in which the multiplier
        // differs. The label must have followed within that same step.
        w.Rig.StepUntil(() => bar.GetRewardMultiplier() != before);
        Assert.Equal(bar.GetRewardMultiplier() + "x", reward.claimButton.buttonTexts[0].Value);

        w.Press(reward.ClaimButton);
        w.Rig.StepUntil(() => w.Rig.Has("Rewarded Ad Shown!"));
        int paid = int.Parse(labelAtClick.TrimEnd('x'), System.Globalization.CultureInfo.InvariantCulture);
        // The 10 collected coins are part of this sum: a label of 3x means a balance of 30, of
        // which the claim added 20.
        Assert.Equal(10f * paid, w.State.currentCurrencyAmount);
    }

    [Fact]
    public void A_skipped_advertisement_says_it_was_skipped_and_pays_nothing()
    {
        using var w = new ShopPanelsWorld(PastTheTutorial);
        var reward = w.EndLevel(won: true, 10f).rewardController;
        w.Rig.StepSeconds(0.3f);
        w.Press(reward.ClaimButton);
        // The advertisement has to be on display before it is closed, so that this counts as a
        // skip and not as a failure to show.
        w.Rig.StepUntil(() => w.Rig.Network.Showing is { Displayed: true });
        w.Rig.Network.Showing.Close();
        w.Rig.StepUntil(() => reward.warningText.IsActive);
        Assert.Equal(RewardController.SkippedWarning, reward.warningText.warningText.Value);
        Assert.Equal(10f, w.State.currentCurrencyAmount);
        Assert.True(reward.ClaimButton.IsInteractable());
        Assert.Equal(0, w.Events("BuyWithRewarded:CoinMultiplier"));
    }

    [Theory]
    [InlineData(AdFillMode.NoFill)]
    [InlineData(AdFillMode.Fail)]
    public void A_failed_advertisement_warns_pays_nothing_and_restarts_the_needle(AdFillMode fill)
    {
        using var w = new ShopPanelsWorld(PastTheTutorial, fill);
        var panel = w.EndLevel(won: false, 20f);
        var reward = panel.rewardController;
        w.Rig.StepSeconds(0.3f);
        HoldNeedleAt(reward, 0.5f);
        w.Press(reward.ClaimButton);
        w.Rig.StepUntil(() => reward.warningText.IsActive);
        Assert.Equal(RewardController.NoVideoWarning, reward.warningText.warningText.Value);
        var bar = reward.rewardMultiplierBar;
        // The needle was held at 0.5, so finding it at the left margin shows that the sweep began
        // anew and did not resume from where it stood.
        Assert.Equal(bar.arrowMovementOffset / ((HorizontalRewardMultiplierBar)bar).barWidth, NeedleP(reward), 0.03f);
        Assert.True(bar.arrowMoveTween.IsPlaying());
        Assert.True(reward.ClaimButton.IsInteractable());
        Assert.Equal(20f, w.State.currentCurrencyAmount);
        Assert.Equal(0, w.Events("BuyWithRewarded:CoinMultiplier"));

        // The plain button still leads on: the same level again, without a bonus.
        w.Rig.StepSeconds(0.8f);
        w.Press(reward.GetButton);
        Assert.Equal(PanelType.LevelStart, w.Ui.CurrentMainPanel.panelType);
        // The level was lost, so the level number stays 2, and the 20 coins collected in it are
        // kept.
        Assert.Equal((2, 20f), (w.Stored.currentLevel, w.Stored.currentCurrencyAmount));
    }
}
