/*
 * Exercises the currency panel's two effects, the pulse of a counter's text and the shower of
 * flying icons, in the small scene that CurrencyPanelWorld builds. A test starts an effect, steps
 * the clock with Run, and looks at the text, the icons and the busy flag on the holder. Completed
 * is handed over as the callback and records its calls in _completions, so both a missing and a
 * repeated callback show up.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Ui;

public class CurrencyPanelTests
{
    readonly CurrencyPanelWorld _w = new();
    readonly List<(CurrencyAmountHolderID Id, bool Shower)> _completions = new();

    void Completed(CurrencyAmountHolderID id, bool shower) => _completions.Add((id, shower));

    [Fact]
    public void A_normal_pulse_grows_in_the_rise_colour_then_returns_and_leaves_the_number()
    {
        // The number passed is the new amount, not a difference: 25 against the 10 on show is a
        // rise. A Normal pulse leaves writing the text to others, so it still reads 10 at the end.
        _w.Panel.AnimateCurrencyAmountText(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Normal, 25, Completed);
        _w.Run(0.3f);
        Assert.Equal(1.1f, _w.Amount.Transform.LocalScale.X, 0.01f);
        Assert.Equal(_w.Panel.panelSettings.textIncreaseColor, _w.Amount.Color);
        // Busy: a second request is ignored and never calls back.
        _w.Panel.AnimateCurrencyAmountText(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Normal, 5, Completed);

        _w.Run(0.5f);
        Assert.Equal("10", _w.Amount.Value);
        Assert.Equal(Vector3.One, _w.Amount.Transform.LocalScale);
        Assert.Equal(CurrencyPanelWorld.TextColor, _w.Amount.Color);
        Assert.Equal([(CurrencyAmountHolderID.Coin, false)], _completions);
        Assert.False(_w.Holder.IsAnimating);
    }

    [Fact]
    public void A_counting_pulse_counts_down_in_the_fall_colour_and_ends_on_the_final_amount()
    {
        _w.Panel.AnimateCurrencyAmountText(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Counter, -30, Completed);
        _w.Run(0.3f);
        Assert.Equal(_w.Panel.panelSettings.textDecreaseColor, _w.Amount.Color);
        _w.Run(0.5f);
        int midway = int.Parse(_w.Amount.Value);
        // Half a second into the one-second count from 10 to -30. The range leaves out both ends,
        // so a count that has not begun or has already jumped to its end fails.
        Assert.InRange(midway, -29, 9);
        _w.Run(0.5f);
        Assert.Empty(_completions);   // 0.3 s up + 1 s count + 0.15 s down

        // 1.3 s have passed and the pulse needs 1.45 s; this takes the clock to 1.6 s.
        _w.Run(0.3f);
        Assert.Equal("-30", _w.Amount.Value);
        Assert.Equal(CurrencyPanelWorld.TextColor, _w.Amount.Color);
        Assert.Equal(Vector3.One, _w.Amount.Transform.LocalScale);
        Assert.Equal([(CurrencyAmountHolderID.Coin, false)], _completions);
    }

    [Fact]
    public void The_amount_already_shown_or_an_unknown_counter_starts_nothing()
    {
        // 10 is what the counter already shows, and the world has no Gem counter, so these calls
        // cover both reasons for doing nothing.
        _w.Panel.AnimateCurrencyAmountText(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Counter, 10, Completed);
        _w.Panel.AnimateCurrencyAmountText(CurrencyAmountHolderID.Gem, CurrencyAnimationType.Normal, 99, Completed);
        _w.Panel.CreateFlyingCurrencies(CurrencyAmountHolderID.Gem, CurrencyAnimationType.Normal, 99, _w.Start, Completed);
        Assert.False(_w.Holder.IsAnimating);
        _w.Run(2f);
        Assert.Empty(_completions);
        Assert.Equal(0, _w.Start.Transform.ChildCount);
    }

    [Fact]
    public void A_shower_bursts_fifteen_icons_around_the_start_and_calls_back_after_the_last_arrival()
    {
        var s = _w.Panel.panelSettings;
        s.currencyImagePositionMoveDelayRange = new Vector2(0.5f, 0.5f);   // hold every icon at its burst spot for a look
        _w.Panel.CreateFlyingCurrencies(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Counter, 40, _w.Start, Completed);
        Assert.Equal(15, _w.Start.Transform.ChildCount);
        Assert.True(_w.Holder.IsAnimating);

        _w.Run(0.9f);
        var start = _w.Start.Transform.Position;
        // By now the icons have moved from the start rectangle to the counter's holder. The list
        // is kept, so they can still be checked once they have landed.
        var icons = Enumerable.Range(0, _w.Holder.Transform.ChildCount).Select(i => _w.Holder.Transform.GetChild(i))
            .Where(t => t.SceneObject.Name.StartsWith("flying coin")).ToList();
        Assert.Equal(15, icons.Count);
        Assert.All(icons, t => Assert.InRange(Vector3.Distance(t.Position, start), 0f, s.randomPositionRadius + 0.01f));
        Assert.Empty(_completions);

        // The last icon created completes the shower, whether or not the others have landed.
        int steps = 0;
        while (_completions.Count == 0 && steps++ < 100) _w.Run(0.02f);
        Assert.Equal([(CurrencyAmountHolderID.Coin, true)], _completions);
        Assert.Single(_w.Log, l => l.Line.Contains("Fly Completed!"));
        Assert.False(_w.Holder.IsAnimating);
        _w.Run(1.5f);   // the rest land, and the count started by the first arrival runs to its end
        Assert.All(icons, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Equal("40", _w.Amount.Value);
        // The count set off by the arrivals does not report separately: the shower's own callback,
        // marked true, stays the only one.
        Assert.Single(_completions);

        // The next shower flies the same icons: none is made.
        long made = _w.Engine.SceneObjectsCreated;
        _w.Panel.CreateFlyingCurrencies(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Normal, 60, _w.Start, Completed);
        // The reused icons are back under the start rectangle, as at the beginning of the first
        // shower.
        Assert.Equal(15, _w.Start.Transform.ChildCount);
        Assert.Equal(made, _w.Engine.SceneObjectsCreated);
    }

    [Fact]
    public void Clearing_a_shower_hides_its_icons_so_it_never_completes()
    {
        _w.Panel.CreateFlyingCurrencies(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Normal, 40, _w.Start, Completed);
        _w.Run(0.4f);
        var icons = Enumerable.Range(0, _w.Start.Transform.ChildCount).Select(i => _w.Start.Transform.GetChild(i).SceneObject).ToList();
        // Assert.All passes on an empty list, so the count is checked before the icons are
        // cleared.
        Assert.Equal(15, icons.Count);
        _w.Panel.ClearCreatedFlyingCurrencies(CurrencyAmountHolderID.Coin);
        _w.Run(3f);
        Assert.All(icons, o => Assert.False(o.ActiveSelf));
        Assert.Empty(_completions);
        Assert.Equal("10", _w.Amount.Value);
    }

    [Fact]
    public void Enabling_the_panel_resets_its_counters_but_not_the_text()
    {
        _w.Panel.AnimateCurrencyAmountText(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Normal, 25, Completed);
        _w.Run(0.2f);
        // Switched off and on 0.2 s into the pulse. Enabling must restore scale, colour and the
        // busy flag at once, and the interrupted pulse must not call back later.
        _w.Panel.SceneObject.SetActive(false);
        _w.Panel.SceneObject.SetActive(true);
        Assert.False(_w.Holder.IsAnimating);
        Assert.Equal(Vector3.One, _w.Amount.Transform.LocalScale);
        Assert.Equal(CurrencyPanelWorld.TextColor, _w.Amount.Color);
        _w.Run(1f);
        Assert.Empty(_completions);
    }
}
