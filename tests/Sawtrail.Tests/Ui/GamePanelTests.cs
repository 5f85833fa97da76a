/*
 * Tests the in-game panel: its progress bar and marker, level text, hint, coin counter and delayed
 * win. The constructor launches the core game with an in-memory store, builds the panels by hand,
 * lists them with the UIManager and shows the game panel, so a test begins with that panel open.
 * GameEnd events are collected in _ends. That event hub is shared between tests, so Dispose takes
 * the listener off again.
 */
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Tests.Core;
using VornGames.EventManager_.Events;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Ui;

public class GamePanelTests : IDisposable
{
    readonly Engine _engine;
    GamePanel _panel;
    FirstStartPanel _first;
    PanelWithCurrencyAmounts _currency;
    readonly List<bool> _ends = new();

    public GamePanelTests()
    {
        _engine = CoreWorld.Launch(CoreWorld.MemoryStore(), more: _ =>
        {
            var ui = new SceneObject("ui").AddComponent<UIManager>();
            _panel = new SceneObject("game").AddComponent<GamePanel>();
            _panel.panelType = PanelType.Game;
            _panel.fillImage = _panel.SceneObject.CreateChild("fill").AddComponent<Image>();
            _panel.fillImage.Type = ImageType.Filled;
            _panel.playerIcon = _panel.SceneObject.CreateChild("marker").AddComponent<RectTransform>();
            _panel.levelText = _panel.SceneObject.CreateChild("level").AddComponent<Text>();
            _panel.tutorial = _panel.SceneObject.CreateChild("hint");

            var world = new SceneObject("currency");
            _currency = world.AddComponent<PanelWithCurrencyAmounts>();
            _currency.panelType = PanelType.Currency;
            _panel.currencyAmountHolder = _currency;
            var holder = world.CreateChild("coins").AddComponent<CurrencyAmountHolder>();
            holder.holderID = CurrencyAmountHolderID.Coin;
            holder.currencyAmountText = holder.SceneObject.CreateChild("amount").AddComponent<Text>();
            holder.currencyAmountText.Value = "0";
            holder.currencyImage = holder.SceneObject.CreateChild("icon").AddComponent<Image>();
            _currency.currencyAmountHolders.Add(holder);

            _first = new SceneObject("first").AddComponent<FirstStartPanel>();
            _first.panelType = PanelType.FirstPlay;
            _first.startButton = _first.SceneObject.CreateChild("start").AddComponent<Button>();
            // ShowPanel looks panels up by type, so each needs its panelType and must be in this
            // list before the first call.
            ui._allPanels.AddRange([_panel, _currency, _first]);
        });
        EventManager.Get<GameEnd>().AddListener(_ends.Add);
        UIManager.instance.ShowPanel(PanelType.Game, false);
    }

    /// <summary>
    /// This makes a new delegate, but delegates with the same target and method compare equal, so
    /// it matches the one added in the constructor.
    /// </summary>
    public void Dispose() => EventManager.Get<GameEnd>().RemoveListener(_ends.Add);

    [Fact]
    public void Showing_the_panel_empties_the_bar_names_the_level_and_shows_the_hint_until_input()
    {
        // Levels are stored from 0 and shown from 1, so 4 reads as LEVEL 5. The next two lines
        // spoil the bar and the hint, so that showing the panel has something to reset.
        SaveManager.Instance.state.currentLevel = 4;
        _panel.SetImageFill(0.5f);
        _panel.tutorial.SetActive(false);
        UIManager.instance.ShowPanel(PanelType.Game, false);
        Assert.Equal(0f, _panel.fillImage.FillAmount);
        Assert.Equal(new Vector3(-200f, 0f, 0f), _panel.playerIcon.LocalPosition);
        Assert.Equal("LEVEL 5", _panel.levelText.Value);
        Assert.True(_panel.tutorial.ActiveSelf);
        _panel.PlayerPressInput();
        Assert.False(_panel.tutorial.ActiveSelf);
    }

    /// <summary>
    /// The marker sits at -200 + 400 x ratio: 0.25 gives -100. Ratios beyond 0 to 1 stop at the
    /// ends, so 1.5 gives 200 and -1 gives -200.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -100f)]
    [InlineData(1.5f, 200f)]
    [InlineData(-1f, -200f)]
    public void The_marker_follows_the_ratio_within_the_bar(float ratio, float x)
    {
        _panel.SetImageFill(ratio);
        Assert.Equal(new Vector3(x, 0f, 0f), _panel.playerIcon.LocalPosition);
        // Only the marker is held within the bar; FillAmount keeps the ratio as given, even 1.5.
        Assert.Equal(ratio, _panel.fillImage.FillAmount);
    }

    [Fact]
    public void A_full_bar_wins_once_three_seconds_of_game_time_later_and_a_stopped_clock_holds_it_back()
    {
        _panel.SetImageFill(1f);
        _panel.SetImageFill(1f);   // a later kill reporting a full bar again
        // 100 frames are 2 s of the 3 s wait.
        for (int i = 0; i < 100; i++) _engine.Frame(0.02f);
        _engine.Clock.TimeScale = 0f;   // a hit-stop: no fixed step, so the win waits
        for (int i = 0; i < 200; i++) _engine.Frame(0.02f);
        Assert.Empty(_ends);
        _engine.Clock.TimeScale = 1f;
        // The 4 s at a stopped clock count for nothing, so this reaches 2.9 s and no win is due
        // yet. The 10 frames after it reach 3.1 s.
        for (int i = 0; i < 45; i++) _engine.Frame(0.02f);
        Assert.Empty(_ends);
        for (int i = 0; i < 10; i++) _engine.Frame(0.02f);
        Assert.Equal([true], _ends);
        // Another 4 s, time enough for a second win if the repeated full bar had started its own
        // wait.
        for (int i = 0; i < 200; i++) _engine.Frame(0.02f);
        Assert.Equal([true], _ends);
    }

    [Fact]
    public void A_coin_change_is_stored_shown_and_pulsed_in_the_direction_it_went()
    {
        _panel.CurrencyChange(42.7f);
        var text = _currency.currencyAmountHolders[0].currencyAmountText;
        Assert.Equal(42.7f, SaveManager.Instance.state.currentCurrencyAmount);
        // The fraction is kept in the save but cut off on screen; rounding would have shown 43.
        Assert.Equal("42", text.Value);
        // 15 frames are 0.3 s, the top of the pulse, where the text has fully taken on the rise
        // colour.
        for (int i = 0; i < 15; i++) _engine.Frame(0.02f);
        Assert.Equal(_currency.panelSettings.textIncreaseColor, text.Color);
    }

    [Fact]
    public void The_first_start_panel_brings_the_coin_bar_and_registers_its_start_once()
    {
        // Shown twice on purpose: a panel that added its start handler on each showing would end
        // with two listeners.
        UIManager.instance.ShowPanel(PanelType.FirstPlay, false);
        UIManager.instance.ShowPanel(PanelType.FirstPlay, false);
        Assert.True(_currency.SceneObject.ActiveSelf);
        Assert.Equal(1, _first.startButton.OnClick.ListenerCount);
    }
}
