/*
 * Checks the price lists, the power-up multipliers and the enemy waves that GameDataManager hands
 * out, and that buying a power-up reaches the store. Each test that asks the manager first
 * launches an engine on a memory store, then writes the save fields it needs straight into the
 * live state, and only then queries. Tables must be altered before the launch that takes them. The
 * climb rates are also tested without an engine, by calling LevelClimb on a small designed list.
 */
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Vorn.PoolManager;

namespace Sawtrail.Tests.Core;

public class GameDataTests
{
    /// <summary>
    /// Looked up at each use, because a launch puts new state in place and a kept reference would
    /// go on pointing at the old one.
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
        State.damageLevel = level;
        Assert.Equal(cost, Data.GetPowerUpCost(PowerUpType.Damage));
        Assert.Equal(effect, Data.GetPowerUpEffect(PowerUpType.Damage, false));
        // The flag asks for the multiplier one level up. At the top of the ladder both calls give
        // the same number, so a display of "now" and "next" shows no change.
        Assert.Equal(next, Data.GetPowerUpEffect(PowerUpType.Damage, true));
    }

    [Theory]
    [InlineData(2, 300, 1.5f, 1.75f)]    // past the list: 1.5 times the price before, 0.25 more
    [InlineData(4, 675, 2f, 2.25f)]
    [InlineData(5, -1, 2.25f, 2.25f)]    // the ladder's top
    [InlineData(1000, -1, 2.25f, 2.25f)]
    public void A_ladder_goes_on_past_its_list_by_its_rule_up_to_its_top(int level, int cost, float effect, float next)
    {
        var tables = CoreWorld.Tables();
        // The entry asked for below as Damage is swapped for a copy with a growth rule. From the
        // last listed price of 200, level 2 costs 200 × 1.5 = 300, level 3 costs 450 and level 4
        // costs 675, while the multiplier climbs 1.5, 1.75, 2, 2.25. At level 5 the price turns to
        // -1.
        tables.powerUps[1] = tables.powerUps[1] with { costGrowth = 1.5f, effectStep = 0.25f, maxLevel = 5 };
        CoreWorld.Launch(CoreWorld.MemoryStore(), tables);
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
        // Saws have no top: past the last entry the price stays at 20, where the power-up ladders
        // answer -1.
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
        // The entry is the slot count less the three start saws, held at 0 from below. Four slots
        // give entry 1 (50), five give entry 2 (100), and six run off the list, which reads as -1
        // for nothing left to buy.
        Assert.Equal(price, Data.GetCurrentSpotCost());
    }

    [Fact]
    public void Designed_levels_play_in_order_and_then_the_climb_builds_each_one_after_them_once()
    {
        var tables = CoreWorld.Tables(levels: 10);
        // The last designed level gets two kinds in a 2 to 1 ratio, one unarmed and one with an
        // axe, so the later checks can tell scaling, kind changes and weapon changes apart.
        tables.enemySpawnLevels[9] = Level((Pools.Types.AiZombieRed, 4, IEnemy.Weapon.None), (Pools.Types.AiAlienBlue, 2, IEnemy.Weapon.Axe));
        CoreWorld.Launch(CoreWorld.MemoryStore(), tables);
        State.currentLevel = 9;
        Data.ChangeNextLevel();
        Assert.Equal(9, State.playingLevel);
        Assert.Same(Data.enemySpawnLevels[9], Data.GetCurrentLevelAi());

        State.currentLevel = 10;
        Data.ChangeNextLevel();
        Assert.Equal(10, State.playingLevel);
        var eleventh = Data.GetCurrentLevelAi();
        // A second request must return the same object, so a level is not built anew while it is
        // being played.
        Assert.Same(eleventh, Data.GetCurrentLevelAi());
        // The counts 4 and 2 grow to 6 and 3, which is 1.5 times the last designed level.
        Assert.Equal([6, 3], eleventh.aiWave[0].aiToSpawn.Select(s => s.spawnAmount));
        Assert.Equal([Pools.Types.AiZombieRed, Pools.Types.AiAlienBlue], eleventh.aiWave[0].aiToSpawn.Select(s => s.aiType));

        // From level 12 the zombies come as aliens, the unarmed take weapons in turn and all wear the hat; 100 enemies at most.
        State.currentLevel = State.playingLevel = 11;
        // The playing level was set by hand, without ChangeNextLevel, so the wave kept for the
        // level before must give way to a new one.
        var twelfth = Data.GetCurrentLevelAi().aiWave[0].aiToSpawn;
        Assert.Equal([9, 4], twelfth.Select(s => s.spawnAmount));
        Assert.Equal([Pools.Types.AiAlienRed, Pools.Types.AiAlienBlue], twelfth.Select(s => s.aiType));
        Assert.Equal([IEnemy.Weapon.Sword, IEnemy.Weapon.Axe], twelfth.Select(s => s.weapon));
        Assert.All(twelfth, s => Assert.Equal(IEnemy.Hat.Viking, s.hat));
        State.currentLevel = State.playingLevel = 40;
        // The limit of 100 is shared out in the designed 2 to 1 ratio: 66.7 becomes 67 and 33.3
        // becomes 33.
        Assert.Equal([67, 33], Data.GetCurrentLevelAi().aiWave[0].aiToSpawn.Select(s => s.spawnAmount));
    }

    public static TheoryData<string, LevelClimb> Climbs() => new()
    {
        { "the shipped rates", GameDataLoader.Load(GameDataLoader.DefaultFolder).climb },
        { "the steepest rates the loader takes", new LevelClimb(1f, 1f, 1f, 1f, 1f, 2000, 30f, 1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void A_level_however_far_up_the_climb_is_winnable_and_its_numbers_finite(string why, LevelClimb climb)
    {
        var designed = new List<EnemySpawnData> { Level((Pools.Types.AiZombieGreen, 5, IEnemy.Weapon.None)) };
        // Zero damage is a probe for overflow: zero times an infinite growth factor is NaN, which
        // would fail the last assertion of the loop.
        designed[0].aiWave[0].aiToSpawn[0] = designed[0].aiWave[0].aiToSpawn[0] with { damage = 0f };
        foreach (int level in new[] { 2, 50, 1000, 1_000_000 })
        {
            // LevelAt takes a zero-based index, so level 2 is index 1, the first one past the
            // single designed level.
            var spawn = climb.LevelAt(designed, level - 1).aiWave[0].aiToSpawn[0];
            Assert.True(spawn.spawnAmount >= 1 && spawn.spawnAmount <= climb.MaxEnemies, $"{why}, level {level}: {spawn.spawnAmount} enemies");
            Assert.True(float.IsFinite(spawn.health) && float.IsFinite(spawn.coin) && float.IsFinite(spawn.speed) && spawn.speed <= climb.MaxSpeed, $"{why}, level {level}");
            Assert.Equal(0f, spawn.damage);
        }
    }

    /// <summary>
    /// Builds a level of one wave in which the spawns differ only in kind, count and weapon.
    /// </summary>
    static EnemySpawnData Level(params (Pools.Types Kind, int Count, IEnemy.Weapon Weapon)[] spawns) => new()
    {
        aiWave = [new AiWave { aiToSpawn = spawns.Select(s => new AiWave.SpawnAi { aiType = s.Kind, spawnAmount = s.Count, health = 2f, coin = 1f, speed = 3f, damage = 1f, bodyCount = 2, weapon = s.Weapon }).ToList() }],
    };

    [Fact]
    public void A_power_up_purchase_raises_the_level_and_saves()
    {
        var prefs = CoreWorld.MemoryStore();
        var engine = CoreWorld.Launch(prefs, more: _ => GameFlowTests.AddGameFlow());
        engine.Frame(1f / 60f);
        State.currentCurrencyAmount = 40f;
        Data.PowerUpBuy(PowerUpType.Health);
        // Read back from the store and not from the live state, so the test fails if the purchase
        // is not saved.
        var stored = Helper.Decrypt(prefs.GetString(SaveManager.SaveKey)).Deserialize<SaveState>();
        Assert.Equal(1, stored.healthLevel);
        // The call raises the level and saves but leaves the 40 coins as they were.
        Assert.Equal(40f, stored.currentCurrencyAmount);
        GameManager.instance.SceneObject.SetActive(false);   // the hub outlives this engine
    }
}
