using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Platform.Math;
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
        { "a slot worth buying not yet paid: the pair merges for a saw the coins pay", View([One, One], 2, 30f), Step.Merge },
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
        // Level 2: 30 coins buy a saw (10); the full board wants a slot (50) it cannot pay yet, so a
        // merge makes room for the next saw (20) rather than leave the coins lying.
        var second = BalanceSave.For(Tables(), 1);
        Assert.Equal([Two, One, One, One], second.playerSaws);
        Assert.Equal((2, 4, 0f), (second.boughtSaws, second.boughtSawSpots, second.currentCurrencyAmount));
        Assert.Equal((1, 1, SaveState.TutorialState.Shown), (second.currentLevel, second.playingLevel, second.tutorialState));

        // Level 3: 100 coins. The slot (50) ties with a power-up (100) on its rise and comes first;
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
    public void A_step_that_cannot_be_taken_gives_way_to_the_next_down_to_a_dear_slot()
    {
        // A full board with a pair and a dear slot: the merge first, then by rise the power-up, last the slot.
        var choices = new List<ShopRule.Choice>();
        ShopRule.Choices(View([Two, One, One], 3, 500f, slot: 90), choices);
        Assert.Equal([new(Step.Merge), new(Step.PowerUp, 0), new(Step.BuySlot)], choices);
        // A free slot: the saw has risen less than the power-up, so it comes first.
        ShopRule.Choices(View([One], 3, 500f, powerUp: 300, saw: 20), choices);
        Assert.Equal([new(Step.BuySaw), new(Step.PowerUp, 0)], choices);
    }

    [Fact]
    public void A_slipping_player_takes_the_second_step_as_often_as_its_profile_says_and_never_one_it_cannot_take()
    {
        var random = new SharedRandom(3);
        ShopRule.Choice[] two = [new(Step.Merge), new(Step.BuySaw)];
        Assert.Equal(new ShopRule.Choice(Step.Merge), ShopRule.Pick(two, 0f, random));
        Assert.Equal(new ShopRule.Choice(Step.BuySaw), ShopRule.Pick(two, 1f, random));
        Assert.Equal(new ShopRule.Choice(Step.Merge), ShopRule.Pick([new(Step.Merge)], 1f, random));
        Assert.Equal(new ShopRule.Choice(Step.Start), ShopRule.Pick([], 1f, random));
        int seconds = Enumerable.Range(0, 1000).Count(_ => ShopRule.Pick(two, 0.3f, random).Step == Step.BuySaw);
        Assert.InRange(seconds, 250, 350);
    }

    public static TheoryData<string, float, float> Players() => new()
    {
        { "expert", 0f, 1f },
        { "average", 0.15f, 1f },
        { "novice", 0.3f, 1f },
        { "average watcher", 0.15f, 3.67f },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void On_the_shipped_tables_a_player_never_starts_a_level_with_more_coins_than_the_last_one_paid(string who, float slip, float multiplier)
    {
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        for (int level = 1; level < 40; level++)
        {
            var save = BalanceSave.For(tables, level, new BalanceSave.Player(slip, 1, multiplier));
            var before = BalanceSave.For(tables, level - 1, new BalanceSave.Player(slip, 1, multiplier));
            float paid = BalanceSave.CoinsOf(tables.LevelAt(level - 1)) * multiplier * tables.powerUps.Find(p => p.powerUpType == PowerUpType.Income).EffectAt(before.incomeLevel);
            Assert.True(save.currentCurrencyAmount <= paid, $"{who}, level {level + 1}: {save.currentCurrencyAmount:0} coins left, the level before paid {paid:0}");
        }
    }
}
