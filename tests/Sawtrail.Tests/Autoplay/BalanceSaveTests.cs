using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Tests.Core;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;
using Step = Sawtrail.Autoplay.ShopRule.Step;

namespace Sawtrail.Tests.Autoplay;

/// <summary>How the bot and the balance report spend in the shop, and the progress the report gives a player on reaching a level.</summary>
public sealed class BalanceSaveTests
{
    static readonly SawType One = SawType.SawLevel1, Two = SawType.SawLevel2, Top = SawType.SawLevel128;

    /// <summary>Saws 20 (first 10), slots 50 (first 50), power-ups 100 (first 100) unless a case says otherwise.</summary>
    static ShopRule.View View(SawType[] saws, int slots, float coins, int slot = 50, int powerUp = 100, int saw = 20) =>
        new(saws, slots, coins, new ShopRule.Offer(saw, 10), new ShopRule.Offer(slot, 50),
            [new ShopRule.Offer(powerUp, 100), new ShopRule.Offer(-1, 100), new ShopRule.Offer(-1, 100)]);

    public static TheoryData<string, ShopRule.View, Step> Steps() => new()
    {
        { "a free slot gets a saw", View([One, One], 3, 25f), Step.BuySaw },
        { "a full board buys a slot that costs at most four saws", View([One, One], 2, 60f), Step.BuySlot },
        { "a dear slot: the lowest pair merges for a saw the coins pay", View([Two, One, One], 3, 25f, slot: 90), Step.Merge },
        { "a dear slot and no coins for the saw: no merge", View([Two, One, One], 3, 15f, slot: 90), Step.Start },
        { "nothing merges: the dear slot is the way to grow", View([Two, One], 2, 95f, slot: 90), Step.BuySlot },
        { "two top saws merge no further", View([Top, Top], 2, 95f, slot: 90), Step.BuySlot },
        { "the power-up has risen less than the saw", View([One], 3, 120f, powerUp: 100, saw: 30), Step.PowerUp },
        { "nothing the coins pay for", View([One], 3, 5f), Step.Start },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_shop_rule_takes_the_step_a_thrifty_player_takes(string why, ShopRule.View view, Step expected) =>
        Assert.True(ShopRule.Next(view).Step == expected, why);

    /// <summary>Three levels whose enemies drop 30, 100 and 0 coins; saws cost 10 then 20, slots 50 then 100, power-ups 100.</summary>
    static GameDataTables Tables()
    {
        var t = CoreWorld.Tables(levels: 3);
        t.enemySpawnLevels = [Level(3, 10f), Level(10, 10f), Level(0, 1f)];
        return t;

        static EnemySpawnData Level(int enemies, float coin) => new()
        {
            aiWave = [new AiWave { aiToSpawn = [new AiWave.SpawnAi { spawnAmount = enemies, coin = coin }] }],
        };
    }

    [Fact]
    public void Each_level_coins_are_spent_after_it_as_the_bot_spends_them()
    {
        // Level 2: 30 coins buy a saw (10); the full board wants a slot (50) it cannot pay yet.
        var second = BalanceSave.For(Tables(), 1);
        Assert.Equal([One, One, One, One], second.playerSaws);
        Assert.Equal((1, 4, 20f), (second.boughtSaws, second.boughtSawSpots, second.currentCurrencyAmount));
        Assert.Equal((1, 1, SaveState.TutorialState.Shown), (second.currentLevel, second.playingLevel, second.tutorialState));

        // Level 3: 120 coins. The slot (50) ties with a power-up (100) on its rise and comes first;
        // the next slot (100) costs more than four saws, so each saw after is made room for by a merge.
        var third = BalanceSave.For(Tables(), 2);
        Assert.Equal([Two, Two, One, One, One], third.playerSaws);
        Assert.Equal((4, 5, 10f), (third.boughtSaws, third.boughtSawSpots, third.currentCurrencyAmount));
        Assert.Equal((0, 1), (third.healthLevel, third.maxSawLevelReached));
    }

    [Fact]
    public void The_first_level_has_the_start_saws_and_nothing_bought()
    {
        var first = BalanceSave.For(Tables(), 0);
        Assert.Equal(CoreWorld.ThreeStartSaws, first.playerSaws);
        Assert.Equal((0, 0f), (first.boughtSaws, first.currentCurrencyAmount));
    }

    [Fact]
    public void The_levels_after_the_last_are_the_range_clamped_as_the_game_clamps_it()
    {
        Assert.Equal([1, 2, 3, 1], Enumerable.Range(0, 4).Select(k => BalanceSave.AfterLast(CoreWorld.Tables(levels: 10), k)));
        Assert.Equal([1, 1], Enumerable.Range(0, 2).Select(k => BalanceSave.AfterLast(CoreWorld.Tables(levels: 3), k)));
    }
}
