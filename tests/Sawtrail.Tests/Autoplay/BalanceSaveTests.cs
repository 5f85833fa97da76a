using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Autoplay;
using Sawtrail.Tests.Core;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Autoplay;

/// <summary>The progress the balance report gives a player on reaching a level.</summary>
public sealed class BalanceSaveTests
{
    /// <summary>Three levels whose enemies drop 30, 100 and 0 coins; saws cost 10 then 20, slots 50, power-ups 100.</summary>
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
    public void Coins_of_the_earlier_levels_buy_the_cheapest_first_and_a_full_board_merges_its_lowest_pair()
    {
        // Level 2: 30 coins. A saw (10) fills the board of 4 and two saws merge; the next saw (20)
        // fills it again and two more merge, as the bot merges on a full board.
        var second = BalanceSave.For(Tables(), 1);
        Assert.Equal([SawType.SawLevel2, SawType.SawLevel2, SawType.SawLevel1], second.playerSaws);
        Assert.Equal((2, 4, 0f), (second.boughtSaws, second.boughtSawSpots, second.currentCurrencyAmount));
        Assert.Equal((1, 1, SaveState.TutorialState.Shown), (second.currentLevel, second.playingLevel, second.tutorialState));

        // Level 3: 130 coins: six saws at the last price (20) after the first; the lowest pair merges
        // each time the board fills, so a merge always makes room and no slot is needed.
        var third = BalanceSave.For(Tables(), 2);
        Assert.Equal([SawType.SawLevel4, SawType.SawLevel4, SawType.SawLevel2], third.playerSaws);
        Assert.Equal((7, 4, 0f), (third.boughtSaws, third.boughtSawSpots, third.currentCurrencyAmount));
        Assert.Equal(2, third.maxSawLevelReached);
    }

    [Fact]
    public void The_first_level_has_the_start_saws_and_nothing_bought()
    {
        var first = BalanceSave.For(Tables(), 0);
        Assert.Equal(CoreWorld.ThreeStartSaws, first.playerSaws);
        Assert.Equal((0, 0f), (first.boughtSaws, first.currentCurrencyAmount));
    }
}
