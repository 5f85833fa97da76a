/*
 * Plays purchases on the shop's start panel: saws, board slots and power-ups, paid with coins or
 * by a rewarded advertisement. Each test gives ShopPanelsWorld an action that edits the save and,
 * if needed, a network without advertisements, then presses the panel's buttons. What a button
 * offers is read as a short text by Mode. The outcome is compared in the live state (w.State), in
 * the written save (w.Stored) and in the events of the log. Advertisements need time to load, so
 * tests step the rig before they expect "rewarded".
 */
using Sawtrail.Sdk.StandIns;
using _1_Scripts;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Cli;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core.Base;
using static _1_Scripts.Saws.ShopSawController;

namespace Sawtrail.Tests.Shop.Panels;

public class PurchaseTests
{
    /// <summary>The shop of level 2, past the tutorial, with <paramref name="coins"/> coins.</summary>
    static Action<SaveState> Shop(float coins, Action<SaveState> more = null) => s =>
    {
        // The stored level counts from zero, so 1 is the level shown as 2. The caller's own edits
        // run last and can override these defaults, as a test that needs the tutorial does with
        // tutorialState.
        s.currentLevel = 1;
        s.tutorialState = SaveState.TutorialState.Shown;
        s.currentCurrencyAmount = coins;
        more?.Invoke(s);
    };

    /// <summary>
    /// The views are asked in a fixed order and the first active one decides. The text of the cost
    /// is part of the answer for coins, which also lets a test read "money MAX" from a button that
    /// has nothing more to sell.
    /// </summary>
    static string Mode(RewardedButton b) =>
        b.moneyView.ActiveSelf ? "money " + b.cost.Value : b.rewardedView.ActiveSelf ? "rewarded" : b.adLoadingView.ActiveSelf ? "loading" : "none";

    static Button ButtonOf(RewardedButton b) => b.GetComponent<Button>();

    /// <summary>
    /// Single also checks the panel itself: it throws if the type has no card or more than one.
    /// </summary>
    static PowerUpButton PowerUp(ShopPanelsWorld w, PowerUpType type) =>
        w.Start.GetComponentsInChildren<PowerUpButton>().Single(p => p.type == type);

    /// <summary>
    /// Each price is tried at its exact amount and just below: 10 and 9.5 for the saw, 100 and 99.9
    /// for the power-up. Between the two prices the two buttons must differ.
    /// </summary>
    [Theory]
    [InlineData(10f, "money 10", "rewarded")]   // the saw costs 10, a power-up 100
    [InlineData(9.5f, "rewarded", "rewarded")]
    [InlineData(100f, "money 10", "money 100")]
    [InlineData(99.9f, "money 10", "rewarded")]  // the power-up compares whole coins
    public void A_balance_equal_to_the_price_shows_the_price_and_less_offers_an_advertisement(float coins, string saw, string powerUp)
    {
        using var w = new ShopPanelsWorld(Shop(coins));
        // Every button that asks when the panel opens gets the advertisement as soon as it has loaded.
        w.Rig.StepSeconds(0.6f);
        Assert.Equal(saw, Mode(w.Start.buySawButton));
        Assert.Equal(powerUp, Mode(PowerUp(w, PowerUpType.Damage).GetComponent<RewardedButton>()));
        Assert.True(ButtonOf(w.Start.buySawButton).Interactable);
        Assert.Equal("x1.2", PowerUp(w, PowerUpType.Damage).multiplier.Value);
        Assert.Equal("PLAY LEVEL 2", w.Start.levelText.Value);
    }

    [Fact]
    public void Without_an_advertisement_the_button_keeps_loading_and_asks_again_every_five_real_seconds()
    {
        using var w = new ShopPanelsWorld(Shop(0f), AdFillMode.NoFill);
        // Stops game time, so that a retry timed by the game's clock would not come and the count
        // below could not rise.
        w.Engine.Clock.TimeScale = 0f;
        var button = w.Start.buySawButton;
        Assert.Equal("loading", Mode(button));
        Assert.False(ButtonOf(button).Interactable);
        int asked = w.Rig.Count("HasRewarded => false");
        // Stays just short of five seconds; the next second then crosses the mark, and a new ask
        // must fall into it.
        w.Rig.StepSeconds(4.8f);
        int early = w.Rig.Count("HasRewarded => false");
        w.Rig.StepSeconds(1f);
        Assert.True(w.Rig.Count("HasRewarded => false") > early);
        // Allows asks within the first 4.8 seconds, since the log counts those of every button and
        // not just this one.
        Assert.True(early >= asked);
        Assert.Equal("loading", Mode(button));

        // An advertisement that becomes available is offered at the next ask.
        w.Rig.Network.Fill = AdFillMode.Fill;
        w.SettleAdvertisements();
        Assert.Equal("rewarded", Mode(button));
        Assert.True(ButtonOf(button).Interactable);
    }

    [Fact]
    public void A_retry_pending_when_the_coins_come_in_leaves_the_price_shown()
    {
        using var w = new ShopPanelsWorld(Shop(0f), AdFillMode.NoFill);
        Assert.Equal("loading", Mode(w.Start.buySawButton));
        // Brings the balance up to the saw's price while the retry from the failed ask is still
        // waiting.
        w.Start.IncreaseMoneyAndRefresh();
        Assert.Equal("money 10", Mode(w.Start.buySawButton));
        // The waiting retry could now succeed. If it still acted, it would put the advertisement
        // over a price the player can pay.
        w.Rig.Network.Fill = AdFillMode.Fill;
        w.SettleAdvertisements();
        Assert.Equal("money 10", Mode(w.Start.buySawButton));
        Assert.True(ButtonOf(w.Start.buySawButton).Interactable);
    }

    [Fact]
    public void During_the_buy_tutorial_a_power_up_offered_for_an_advertisement_stays_locked_when_the_advertisement_comes()
    {
        // Leaves tutorialState as a new save has it, which is the step that asks for the first
        // saw, instead of using Shop, which skips the tutorial.
        using var w = new ShopPanelsWorld(s => s.currentLevel = 1);
        w.Rig.StepSeconds(0.6f);
        var card = PowerUp(w, PowerUpType.Health);
        Assert.Equal("rewarded", Mode(card.GetComponent<RewardedButton>()));
        // What a button offers and whether it can be pressed are separate: the loaded
        // advertisement changes the first and must not unlock the second.
        Assert.False(card.GetComponent<Button>().Interactable);
    }

    [Fact]
    public void A_coin_purchase_of_a_saw_takes_the_price_adds_a_level_1_saw_and_shows_the_next_price()
    {
        using var w = new ShopPanelsWorld(Shop(35f));
        w.Press(ButtonOf(w.Start.buySawButton));
        // 35 less 10 leaves 25. One bought saw raises the next price to 20, which 25 still covers,
        // so the button stays on coins.
        Assert.Equal(25f, w.State.currentCurrencyAmount);
        Assert.Equal(1, w.State.boughtSaws);
        Assert.Equal([SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel1], w.State.playerSaws);
        Assert.Equal(4, w.Board.shopSaws.Count);
        Assert.Equal("money 20", Mode(w.Start.buySawButton));
        Assert.Equal((1, 25f), (w.Stored.boughtSaws, w.Stored.currentCurrencyAmount));
        // A purchase counts once in the total and once under its way of payment, so the event for
        // rewarded purchases must stay at 0.
        Assert.Equal((1, 1, 0), (w.Events("BuyTotal:Blade"), w.Events("BuyWithCoin:Blade"), w.Events("BuyWithRewarded:Blade")));
        // The state has to be right at once, but the coin text on the screen is given a second to
        // reach it.
        w.Rig.StepSeconds(1f);
        Assert.Equal("25", w.CoinText);
    }

    [Fact]
    public void With_every_slot_filled_buying_a_saw_warns_and_changes_nothing()
    {
        // Four saws on the four slots a fresh game has (fewer slots than that no game reaches).
        using var w = new ShopPanelsWorld(Shop(100f, s => s.playerSaws = [.. s.playerSaws, s.playerSaws[0]]));
        // 100 coins cover the price of 10, so the refusal can only come from the full board.
        w.Press(ButtonOf(w.Start.buySawButton));
        Assert.True(w.Start.warningText.IsActive);
        Assert.Equal((100f, 0, 4), (w.State.currentCurrencyAmount, w.State.boughtSaws, w.Board.shopSaws.Count));
        Assert.Equal(0, w.Events("BuyTotal:Blade"));
    }

    [Fact]
    public void Slots_cost_their_price_report_the_first_purchase_once_and_end_at_max()
    {
        // Three start saws and four slots: the two slots left cost 50 and 100.
        using var w = new ShopPanelsWorld(Shop(200f));
        var slot = w.Start.buySpotButton;
        Assert.Equal("money 50", Mode(slot));
        w.Press(ButtonOf(slot));
        // 200 less 50 leaves 150 and a fifth slot; the second purchase takes 100 and leaves 50 and
        // a sixth. With three saws on the board, five slots show two markers.
        Assert.Equal((150f, 5), (w.State.currentCurrencyAmount, w.State.boughtSawSpots));
        Assert.Equal(2, w.Board.EmptySlots.Count);
        Assert.Equal("money 100", Mode(slot));
        w.Rig.StepSeconds(0.1f);   // the button follows the marker on the next fixed step
        w.Press(ButtonOf(slot));

        Assert.Equal((50f, 6), (w.State.currentCurrencyAmount, w.State.boughtSawSpots));
        Assert.Equal((2, 2, 1), (w.Events("BuyTotal:Slot"), w.Events("BuyWithCoin:Slot"), w.Events("FirstTime:BuySlot")));
        Assert.True(w.Stored.firstTimeSlotBought);
        Assert.Equal("money MAX", Mode(slot));
        // Six slots are the end of the row, so the button locks and shows MAX in place of a price.
        Assert.False(ButtonOf(slot).Interactable);
    }

    [Fact]
    public void The_slot_button_stands_just_past_the_board_marker_along_the_row()
    {
        using var w = new ShopPanelsWorld(Shop(0f));
        var camera = Sawtrail.Platform.Cameras.Camera.Main;
        var marker = camera.WorldToScreenPoint(w.Board.GetSawBuyPos());
        // One unit further along the row. Its projection gives the direction in which the row runs
        // on the screen, which the camera's tilt makes differ from a screen axis.
        var further = camera.WorldToScreenPoint(w.Board.GetSawBuyPos() + System.Numerics.Vector3.UnitZ);
        var rect = w.Start.buySpotButton.GetComponent<RectTransform>().ScreenRect;
        var along = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(further.X - marker.X, further.Y - marker.Y));
        var from = new System.Numerics.Vector2(marker.X, marker.Y);
        // Its centre lies on the row's line beyond the marker, and the marker just outside its near edge.
        var d = rect.Center - from;
        // The length of d along the row, positive when the button's centre lies past the marker.
        Assert.True(System.Numerics.Vector2.Dot(d, along) > 0f, "the button stands before its marker");
        // With a unit direction this cross product is the distance from the row's line in pixels.
        // For a row running straight up, (0, 1), and a centre at (1, 40) from the marker it is 1,
        // which passes.
        Assert.True(MathF.Abs(d.X * along.Y - d.Y * along.X) < 1.5f, $"the button at {rect.Center} is off the row's line through {from}");
        Assert.False(rect.Contains(from), "the button covers its marker");
        // Together with the check before, this brackets the gap: the marker itself is outside the
        // button, but a point 3 pixels beyond the intended gap is inside.
        Assert.True(rect.Contains(from + along * (SlotButtonPlacement.Gap + 3f)), "the button stands far past its marker");
        Assert.InRange(marker.X, 0f, 540f);
        Assert.InRange(marker.Y, 0f, 960f);
    }

    [Fact]
    public void A_power_up_bought_by_advertisement_takes_no_coins_but_reports_both_events_and_raises_the_level()
    {
        using var w = new ShopPanelsWorld(Shop(40f));
        w.Rig.StepSeconds(0.6f);
        var card = PowerUp(w, PowerUpType.Income);
        Assert.Equal("rewarded", Mode(card.GetComponent<RewardedButton>()));
        w.Press(card.GetComponent<Button>());
        // The reward comes after the advertisement has been shown, not with the press, so the test
        // runs on until the level has risen.
        w.Rig.StepUntil(() => w.State.incomeLevel == 1);
        Assert.Equal(40f, w.State.currentCurrencyAmount);
        Assert.Equal(1, w.Stored.incomeLevel);
        // Keeps just this power-up's events, in the order they were logged, so the comparison also
        // checks that the way of payment is reported before the total.
        var texts = w.Rig.Lines.Select(l => l.Text).Where(t => t.Contains("Income_Upgrade")).ToList();
        Assert.Equal(["Event for key [BuyWithRewarded:Income_Upgrade] and value [2]", "Event for key [BuyTotal:Income_Upgrade] and value [2]"], texts);
        // Every card recomputed: the next income level costs 200 and brings x1.5.
        Assert.Equal("x1.5", card.multiplier.Value);
    }

    [Fact]
    public void A_power_up_bought_with_coins_takes_its_price_and_the_last_level_shows_max()
    {
        using var w = new ShopPanelsWorld(Shop(300f));
        var card = PowerUp(w, PowerUpType.Health);
        w.Press(card.GetComponent<Button>());
        Assert.Equal((200f, 1), (w.State.currentCurrencyAmount, w.State.healthLevel));
        // "Event for key [" is 15 characters long, so the slice from 15 to the first closing
        // bracket is the bare key.
        Assert.Equal(["BuyWithCoin:Health_Upgrade", "BuyTotal:Health_Upgrade"],
            w.Rig.Lines.Select(l => l.Text).Where(t => t.Contains("Health_Upgrade")).Select(t => t[15..t.IndexOf(']')]));
        w.Press(card.GetComponent<Button>());
        // The first level cost 100 of the 300 coins and the second costs the remaining 200. Level
        // 2 is the last one, so the card locks.
        Assert.Equal((0f, 2), (w.State.currentCurrencyAmount, w.State.healthLevel));
        Assert.Equal("money MAX", Mode(card.GetComponent<RewardedButton>()));
        Assert.False(card.GetComponent<Button>().Interactable);
    }

    [Fact]
    public void On_a_fresh_save_the_start_button_waits_for_a_bought_saw_and_a_merge()
    {
        // Ten coins are exactly the price of the first saw, so the tutorial can go on without an
        // advertisement.
        using var w = new ShopPanelsWorld(s => { s.currentLevel = 1; s.currentCurrencyAmount = 10f; });
        var start = w.Start;
        Assert.False(start.startButton.Interactable);
        Assert.Equal(("Buy", true), (start.tutorial.CurrentState, start.tutorial.SceneObject.ActiveSelf));
        Assert.All(start.GetComponentsInChildren<PowerUpButton>(), p => Assert.False(p.GetComponent<Button>().Interactable));
        // A press on the locked button must leave the panel open; the same press at the end of the
        // test starts the game.
        w.Press(start.startButton);
        Assert.Equal(PanelType.LevelStart, w.Ui.CurrentMainPanel.panelType);

        w.Press(ButtonOf(start.buySawButton));
        Assert.Equal(SaveState.TutorialState.Merge, w.Stored.tutorialState);
        Assert.Equal(1, w.Events("FirstTime:BuyABladePressed"));
        Assert.False(start.startButton.Interactable);
        Assert.Equal("Merge", start.tutorial.CurrentState);

        // Index 3 is the saw just bought, at the end of the three start saws, and -1 merges it
        // with its equal neighbour.
        w.Board.Merge(w.Board.shopSaws[3], -1);
        // The merge happens on the board, and the panel gets a step to take up the new tutorial
        // state before its button is checked.
        w.Rig.Step();
        Assert.Equal(SaveState.TutorialState.Shown, w.Stored.tutorialState);
        Assert.True(start.startButton.Interactable);
        Assert.False(start.tutorial.SceneObject.ActiveSelf);
        w.Press(start.startButton);
        Assert.Equal(PanelType.Game, w.Ui.CurrentMainPanel.panelType);
    }

    // A demanding player: purchases in quick succession, no advertisements, a full board, a quit between writes.

    [Fact]
    public void A_power_up_that_spends_the_coins_takes_the_saw_price_away_and_the_balance_never_goes_below_zero()
    {
        // 105 coins: the power-up (100) leaves 5, short of the saw (10).
        using var w = new ShopPanelsWorld(Shop(105f), AdFillMode.NoFill);
        Assert.Equal("money 10", Mode(w.Start.buySawButton));
        w.Press(PowerUp(w, PowerUpType.Damage).GetComponent<Button>());
        Assert.Equal(5f, w.State.currentCurrencyAmount);
        // Both other buttons must follow a purchase they took no part in. Without an advertisement
        // to offer they go to loading, not to a price that cannot be paid.
        Assert.Equal("loading", Mode(w.Start.buySawButton));
        Assert.Equal("loading", Mode(w.Start.buySpotButton));
        // Pressing a loading button must not buy. The second that follows leaves room for a late
        // effect before the balance is checked again.
        w.Press(ButtonOf(w.Start.buySawButton));
        w.Rig.StepSeconds(1f);
        Assert.Equal((5f, 0, 3), (w.State.currentCurrencyAmount, w.State.boughtSaws, w.Board.shopSaws.Count));
        Assert.Equal(5f, w.Stored.currentCurrencyAmount);
    }

    [Fact]
    public void A_stale_price_buys_nothing_when_the_coins_no_longer_cover_it_and_turns_to_the_advertisement()
    {
        using var w = new ShopPanelsWorld(Shop(10f), AdFillMode.NoFill);
        Assert.Equal("money 10", Mode(w.Start.buySawButton));
        // Spent behind the button's back: it still shows the price it can no longer be paid.
        w.State.currentCurrencyAmount = 4f;
        // Calls the purchase directly, with a paid action that fails the test if it runs. The
        // button must compare the balance again at this moment rather than rely on the price it
        // shows.
        w.Start.buySawButton.TryBuy(() => Assert.Fail("paid with coins that are not there"), null);
        Assert.Equal((4f, 0), (w.State.currentCurrencyAmount, w.State.boughtSaws));
        Assert.Equal("loading", Mode(w.Start.buySawButton));
        // The coins come back: the waiting button takes its price again without a refresh.
        w.State.currentCurrencyAmount = 12f;
        // No refresh is called, so the waiting button has to notice the 12 coins by itself within
        // one step.
        w.Rig.Step();
        Assert.Equal("money 10", Mode(w.Start.buySawButton));
        Assert.True(ButtonOf(w.Start.buySawButton).Interactable);
    }

    [Fact]
    public void A_purchase_is_one_write_that_holds_the_coins_and_what_they_bought()
    {
        // 300 coins pay for both purchases, 10 and then 100, and the tutorial is put back to its
        // buying step so that the first one also moves the tutorial on.
        using var w = new ShopPanelsWorld(Shop(300f, s => s.tutorialState = SaveState.TutorialState.Buy));
        var prefs = w.Engine.Preferences;

        // The tutorial's first saw: its step forward, the saw and the coins in one write.
        int before = prefs.SaveCount;
        w.Press(ButtonOf(w.Start.buySawButton));
        // Counted as a difference, because opening the shop may have written too. A second write
        // would leave a moment in which a quit keeps the coins without the saw, or the saw without
        // its price.
        Assert.Equal(1, prefs.SaveCount - before);
        var stored = w.Stored;
        Assert.Equal((SaveState.TutorialState.Merge, 290f, 1, 4), (stored.tutorialState, stored.currentCurrencyAmount, stored.boughtSaws, stored.playerSaws.Count));

        before = prefs.SaveCount;
        w.Press(PowerUp(w, PowerUpType.Income).GetComponent<Button>());
        Assert.Equal(1, prefs.SaveCount - before);
        Assert.Equal((190f, 1), (w.Stored.currentCurrencyAmount, w.Stored.incomeLevel));
    }

    [Fact]
    public void Without_advertisements_the_tutorial_still_reaches_its_first_saw()
    {
        // Level 1 won with 6 coins; the first saw costs 10 and no video ever fills.
        using var w = new ShopPanelsWorld(s => { s.currentLevel = 1; s.currentCurrencyAmount = 6f; }, AdFillMode.NoFill);
        // Nothing has been pressed yet: opening the panel alone has raised the 6 coins to the
        // price of the first saw. Otherwise the tutorial would stop here, with neither enough
        // coins nor a video.
        Assert.Equal(10f, w.State.currentCurrencyAmount);
        Assert.Equal("10", w.CoinText);
        Assert.Equal("money 10", Mode(w.Start.buySawButton));
        w.Press(ButtonOf(w.Start.buySawButton));
        // The raised balance is spent to the last coin, so the help pays for one saw and leaves
        // nothing over.
        Assert.Equal((SaveState.TutorialState.Merge, 0f, 4), (w.Stored.tutorialState, w.Stored.currentCurrencyAmount, w.Stored.playerSaws.Count));
    }

    [Theory]
    [InlineData(3, 4, "EVERY SLOT IS FULL!\nMERGE OR BUY A SLOT")]   // a slot (50) can still be bought
    [InlineData(6, 6, LevelStartPanel.NoSlotLeftWarning)]           // every slot bought
    public void A_full_board_offers_no_video_and_warns_with_the_way_that_is_left(int spots, int saws, string warning)
    {
        using var w = new ShopPanelsWorld(Shop(0f, s =>
        {
            s.boughtSawSpots = spots;
            // Gives every saw a level of its own, so no two are equal. On six slots the levels run
            // from 1 to 32: nothing can merge and no slot is left to buy. The remainder keeps the
            // value among the eight levels.
            s.playerSaws = [.. Enumerable.Range(0, saws).Select(i => (SawType)(i % 8))];
        }));
        w.Rig.StepSeconds(0.6f);
        // With no coins this button would normally offer a video. On a full board it shows the
        // price instead, so the player does not watch one for a saw that has no place.
        Assert.StartsWith("money ", Mode(w.Start.buySawButton));
        w.Press(ButtonOf(w.Start.buySawButton));
        Assert.True(w.Start.warningText.IsActive);
        Assert.Equal(warning, w.Start.warningText.warningText.Value);
        Assert.Equal(0, w.Events("BuyTotal:Blade"));
    }

    [Fact]
    public void At_max_the_price_strip_shows_no_coin()
    {
        // Six slots and health level 2 are the ends of their price lists. Damage stays at its
        // first level as the counter-example that still shows a coin.
        using var w = new ShopPanelsWorld(Shop(0f, s => { s.boughtSawSpots = 6; s.healthLevel = 2; }));
        var slot = w.Start.buySpotButton;
        var health = PowerUp(w, PowerUpType.Health).GetComponent<RewardedButton>();
        Assert.Equal(("money MAX", false), (Mode(slot), slot.costIcon.ActiveSelf));
        Assert.Equal(("money MAX", false), (Mode(health), health.costIcon.ActiveSelf));
        Assert.True(PowerUp(w, PowerUpType.Damage).GetComponent<RewardedButton>().costIcon.ActiveSelf);
    }
}
