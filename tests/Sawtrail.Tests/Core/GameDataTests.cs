/*
 * Checks the prices, multipliers and level choice that GameDataManager derives from its tables and
 * the saved progress. Each test launches a small core world with an empty in-memory store, writes
 * the progress fields directly and reads the answer back. The expected numbers come from the
 * tables in CoreWorld.Tables, so changing those means changing the rows here.
 */
using _1_Scripts.Managers;

namespace Sawtrail.Tests.Core;

public class GameDataTests
{
    /// <summary>
    /// Looked up on each use, because every launch clears the singletons and creates new ones; a
    /// cached reference would point at an earlier engine's data.
    /// </summary>
    static GameDataManager Data => GameDataManager.instance;
    static SaveState State => SaveManager.Instance.state;

    [Theory]
    [InlineData(0, 100, 1f, 1.2f)]
    [InlineData(1, 200, 1.2f, 1.5f)]
    [InlineData(2, -1, 1.5f, 1.5f)]    // maxed: no price, the last multiplier holds
    [InlineData(5, -1, 1.5f, 1.5f)]
    public void Power_up_ladders_give_price_and_multipliers_by_level(int level, int cost, float effect, float next)
    {
        CoreWorld.Launch(CoreWorld.MemoryStore());
        // At level 1 the price is cost[1] = 200, the current multiplier effect[1] = 1.2 and the
        // next effect[2] = 1.5. The effect list is one longer than the cost list, as level 0 has a
        // multiplier too.
        State.damageLevel = level;
        Assert.Equal(cost, Data.GetPowerUpCost(PowerUpType.Damage));
        Assert.Equal(effect, Data.GetPowerUpEffect(PowerUpType.Damage, false));
        Assert.Equal(next, Data.GetPowerUpEffect(PowerUpType.Damage, true));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 20)]
    [InlineData(9, 20)]
    public void Saw_prices_stop_rising_at_the_last_entry(int bought, int price)
    {
        CoreWorld.Launch(CoreWorld.MemoryStore());
        State.boughtSaws = bought;
        Assert.Equal(price, Data.GetCurrentBuyCost());
    }

    [Theory]
    [InlineData(0, 0)]      // fewer slots than start saws: the first price, never an index error
    [InlineData(4, 50)]     // a fresh board already has the free slot of entry 0
    [InlineData(5, 100)]
    [InlineData(6, -1)]
    public void Slot_prices_count_from_the_start_saws(int spots, int price)
    {
        CoreWorld.Launch(CoreWorld.MemoryStore());
        State.boughtSawSpots = spots;
        // The index is slots minus the three start saws: 4 gives entry 1 (50), 5 gives entry 2
        // (100), and 6 runs past the end and gives -1, while 0 falls back to entry 0.
        Assert.Equal(price, Data.GetCurrentSpotCost());
    }

    [Fact]
    public void Designed_levels_play_in_order_and_then_random_ones_from_the_range()
    {
        CoreWorld.Launch(CoreWorld.MemoryStore(), CoreWorld.Tables(levels: 10));
        // Levels count from 0, so 9 is the last of the ten designed ones and is still played as
        // itself.
        State.currentLevel = 9;
        Data.ChangeNextLevel();
        Assert.Equal(9, State.playingLevel);
        Assert.Same(Data.enemySpawnLevels[9], Data.GetCurrentLevelAi());

        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            State.currentLevel = 10 + i;
            Data.ChangeNextLevel();
            seen.Add(State.playingLevel);
        }
        // The range (1, 4) excludes its upper end, so 200 draws must give 1, 2 and 3 and nothing
        // else.
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void With_three_levels_the_range_is_clamped_to_table_1()
    {
        CoreWorld.Launch(CoreWorld.MemoryStore(), CoreWorld.Tables(levels: 3));
        for (int level = 3; level < 20; level++)
        {
            State.currentLevel = level;
            Data.ChangeNextLevel();
            Assert.Equal(1, State.playingLevel);
        }
        // The clamp changes the range stored in the manager, from (1, 4) to (1, 2), which leaves 1
        // as the only possible draw.
        Assert.Equal((1, 2), Data.levelRandomRange);
    }

    [Fact]
    public void A_power_up_purchase_raises_the_level_and_saves()
    {
        var prefs = CoreWorld.MemoryStore();
        var engine = CoreWorld.Launch(prefs, more: _ => GameFlowTests.AddGameFlow());
        engine.Frame(1f / 60f);
        State.currentCurrencyAmount = 40f;
        Data.PowerUpBuy(PowerUpType.Health);
        // Reads the save back from the preference store instead of the live state, so the test
        // fails if the purchase is not written.
        var stored = Helper.Decrypt(prefs.GetString(SaveManager.SaveKey)).Deserialize<SaveState>();
        Assert.Equal(1, stored.healthLevel);
        // The balance is below the first price of 100, yet the level rises and the balance stays
        // 40: PowerUpBuy itself neither checks nor takes the price.
        Assert.Equal(40f, stored.currentCurrencyAmount);
        GameManager.instance.SceneObject.SetActive(false);   // the hub outlives this engine
    }
}
