/*
 * Places a coin and an enemy inside the player's pickup volume but outside its body, and checks
 * that one step credits only the coin and leaves health untouched.
 */
using System.Numerics;
using _1_Scripts;
using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes.Templates;

namespace Sawtrail.Tests.Arena.Player;

public class PlayerPickupTests : IDisposable
{
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_coin_in_reach_is_credited_with_the_level_income_and_an_enemy_in_reach_is_left_alone()
    {
        var state = SaveManager.Instance.state;
        state.incomeLevel = 2;
        // Starting the level turns the saved income level into the coin multiplier, so the level
        // must be set first.
        _rig.Player.LevelStarted();
        float before = state.currentCurrencyAmount;

        // Inside the pickup volume, clear of the body.
        _rig.Enemy(_rig.Position + new Vector3(2.6f, 0f, 0f));
        var coin = SceneObject.Instantiate(CoinTemplate.Build(new EnemyPalette()), _rig.Position + new Vector3(-2.2f, 0.5f, 0f), Quaternion.Identity).GetComponent<Coin>();
        coin.value = 3f;
        _rig.Step();

        // Income level 2 multiplies by 1.5, so a coin of 3 adds 4.5.
        Assert.Equal(before + 4.5f, state.currentCurrencyAmount, 4);
        Assert.Equal(1f, _rig.HealthFill.FillAmount);
        Assert.DoesNotContain(_rig.Log, l => l.Level == Sawtrail.Platform.Services.LogLevel.Error);
        // A further step must not credit the same coin again.
        _rig.Step();
        Assert.Equal(before + 4.5f, state.currentCurrencyAmount, 4);
    }
}
