/*
 * Puts enemies in contact with the player of an ArenaRig and checks what follows: the health bar,
 * the damage pop-up, haptics and the game-end event. The constructor adds a recorder to that event
 * before it starts the level, so _ends holds the value of each end raised during a test, in order.
 * Tests place enemies relative to the player, step the rig by frames and read the outcome. Dispose
 * takes the recorder off the shared event before the rig goes.
 */
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Rendering;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace Sawtrail.Tests.Arena.Player;

public class PlayerHealthTests : IDisposable
{
    readonly ArenaRig _rig = new();
    readonly List<bool> _ends = new();
    readonly Action<bool> _onEnd;

    public PlayerHealthTests()
    {
        _onEnd = _ends.Add;
        EventManager.Get<GameEndEvent>().AddListener(_onEnd);
        _rig.Player.LevelStarted();
    }

    public void Dispose()
    {
        EventManager.Get<GameEndEvent>().RemoveListener(_onEnd);
        _rig.Dispose();
    }

    WorldText Popup => _rig.Player.damageText;

    /// <summary>An enemy walks into the player and straight back out.</summary>
    void Touch(float damage)
    {
        var ai = _rig.Enemy(_rig.Position + new Vector3(0f, 1f, 0.5f), damage);
        _rig.Step();
        // The step after moving the enemy away lets the contact end, so the next Touch counts as a
        // fresh entry and hurts at once instead of waiting out the interval.
        ai.Transform.Position = new Vector3(50f, 0f, 50f);
        _rig.Step();
    }

    [Theory]
    [InlineData(12.345f, "12.3")]
    [InlineData(0.25f, "0.2")]
    [InlineData(3f, "3")]
    [InlineData(12.5f, "12.5")]
    public void A_contact_costs_the_enemy_damage_and_pops_it_up_with_one_decimal(float damage, string shown)
    {
        _rig.Enemy(_rig.Position + new Vector3(0f, 1f, 0.5f), damage);
        _rig.Step();
        // The fill is the share of health left out of 100: 12.345 damage gives 0.87655, so only
        // the text is rounded, not the damage.
        Assert.Equal((100f - damage) / 100f, _rig.HealthFill.FillAmount, 5);
        Assert.Equal(shown, Popup.Text);
        Assert.True(Popup.SceneObject.ActiveSelf);
        Assert.Null(Popup.Transform.Parent);
        Assert.Equal(["MediumImpact"], _rig.Engine.Haptics.Played);

        // Within the contact interval no second blow; the pop-up ends back under the player, hidden.
        _rig.Step(40);
        // Forty steps of 0.02 seconds are 0.8 seconds, still short of the one-second interval.
        Assert.Equal((100f - damage) / 100f, _rig.HealthFill.FillAmount, 5);
        Assert.False(Popup.SceneObject.ActiveSelf);
        Assert.Same(_rig.Player.Transform, Popup.Transform.Parent);
        Assert.Empty(_ends);
    }

    [Fact]
    public void An_enemy_that_stays_in_touch_hurts_again_each_interval_until_it_leaves()
    {
        var ai = _rig.Enemy(_rig.Position + new Vector3(0f, 1f, 0.5f), 10f);
        _rig.Step();
        Assert.Equal(0.9f, _rig.HealthFill.FillAmount, 5);
        // One blow a second (the designer's interval) while it stands there.
        _rig.Step(45);
        Assert.Equal(0.9f, _rig.HealthFill.FillAmount, 5);
        // The first blow lands on step 1. Step 46 (0.92 s) is too early for a second, step 56
        // (1.12 s) is past it, and step 106 (2.12 s) is past the third.
        _rig.Step(10);
        Assert.Equal(0.8f, _rig.HealthFill.FillAmount, 5);
        _rig.Step(50);
        Assert.Equal(0.7f, _rig.HealthFill.FillAmount, 5);
        Assert.Equal(3, _rig.Hits);

        ai.Transform.Position = new Vector3(50f, 0f, 50f);
        _rig.Step(150);
        Assert.Equal(0.7f, _rig.HealthFill.FillAmount, 5);
    }

    [Fact]
    public void Standing_enemies_wear_an_idle_player_down_to_a_lost_level_and_stop_hurting_once_it_is_lost()
    {
        _rig.Enemy(_rig.Position + new Vector3(0f, 1f, 0.5f), 30f);
        _rig.Enemy(_rig.Position + new Vector3(0.5f, 1f, 0f), 30f);
        // 100 health, two blows of 30 on touching and two more a second later.
        _rig.Step(45);
        Assert.Empty(_ends);
        // After 45 steps both first blows have landed and 40 health is left. The third blow leaves
        // 10 and the fourth -20, so only one blow crosses zero and one end is recorded.
        _rig.Step(15);
        Assert.Equal([false], _ends);
        int hits = _rig.Hits;
        _rig.Step(200);
        Assert.Equal(hits, _rig.Hits);
        Assert.Equal([false], _ends);
    }

    [Fact]
    public void Health_at_zero_ends_the_level_lost_and_every_later_contact_ends_it_again()
    {
        Touch(60f);
        Assert.Empty(_ends);
        Touch(60f);
        Assert.Equal([false], _ends);
        Assert.False(_rig.Player.playerController.inputController.CanGetInput);
        // 100 - 60 - 60 leaves -20, and the fill shows it unclamped.
        Assert.Equal(-0.2f, _rig.HealthFill.FillAmount, 5);
        Touch(1f);
        Assert.Equal([false, false], _ends);
    }

    [Fact]
    public void Power_ups_set_the_health_the_income_and_the_saw_damage_of_a_level()
    {
        var state = SaveManager.Instance.state;
        state.healthLevel = 2;
        state.damageLevel = 1;
        state.incomeLevel = 1;
        _rig.Chain.CreateSaws([_1_Scripts.Saws.ShopSawController.SawType.SawLevel2, _1_Scripts.Saws.ShopSawController.SawType.SawLevel4]);
        // The constructor has already started a level without these power-ups, so the level must
        // start again after the save state is changed.
        _rig.Player.LevelStarted();
        Assert.Equal(1.2f, _rig.Player.coinEffect, 5);
        Assert.Equal([2.4f, 4.8f], _rig.Chain.saws.Select(s => MathF.Round(s.damage, 4)));
        Touch(15f);
        // Health level 2 gives a maximum of 150, and the fill is a share of that: 135 / 150 = 0.9.
        Assert.Equal(135f / 150f, _rig.HealthFill.FillAmount, 5);
    }

    [Fact]
    public void Anything_but_an_enemy_entering_the_player_is_ignored()
    {
        var o = _rig.Enemy(_rig.Position + new Vector3(0f, 1f, 0.5f), 50f).SceneObject;
        // The tag changes before the first step, so the object is never in contact while tagged as
        // an enemy.
        o.Tag = "Untagged";
        _rig.Step(3);
        Assert.Equal(1f, _rig.HealthFill.FillAmount);
        Assert.Empty(_rig.Engine.Haptics.Played);
    }
}
