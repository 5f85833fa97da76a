using _1_Scripts.Managers;
using _1_Scripts.Saws;

namespace Sawtrail.Autoplay;

/// <summary>
/// The progress a player plausibly has on reaching a level, for the balance report: each earlier
/// level won once, every coin its enemies drop picked up (times the income power-up of the time; no
/// reward multipliers, no advertisements), and after each level the coins spent in the shop by
/// <see cref="ShopRule"/>, the rule the bot shops by.
/// </summary>
public static class BalanceSave
{
    public const string Rule =
        "progress at level n: levels 1 to n-1 won once each, every coin picked up (times the income power-up; " +
        "no reward multipliers, no ads), spent after each level as the bot shops: " + ShopRule.Text;

    /// <summary>The save for playing the level of 0-based index <paramref name="level"/>; level 0 is a fresh install.</summary>
    public static SaveState For(GameDataTables tables, int level)
    {
        var state = new SaveState
        {
            tutorialState = SaveState.TutorialState.Shown,
            currentLevel = level,
            playingLevel = level,
            playerSaws = new List<ShopSawController.SawType>(tables.startSaws),
            boughtSawSpots = tables.startSaws.Count + 1,
            maxSawLevelReached = 1,
        };
        for (int l = 0; l < level && l < tables.enemySpawnLevels.Count; l++)
        {
            state.currentCurrencyAmount += CoinsOf(tables.enemySpawnLevels[l]) * Effect(tables, state, PowerUpType.Income);
            Shop(tables, state);
        }
        return state;
    }

    /// <summary>
    /// The <paramref name="k"/>-th of the levels replayed after the last designed one, in turn: the
    /// designer's range, clamped as the game clamps it when it draws from it.
    /// </summary>
    public static int AfterLast(GameDataTables tables, int k)
    {
        int count = tables.enemySpawnLevels.Count;
        var (x, y) = tables.levelRandomRange;
        if (y >= count) y = count - 1;
        if (x >= y) x = y - 2;
        return x + k % System.Math.Max(1, y - x);
    }

    /// <summary>Every coin the enemies of a level drop.</summary>
    public static float CoinsOf(_1_Scripts.Ais.EnemySpawnData level)
    {
        float sum = 0f;
        foreach (var wave in level.aiWave)
            foreach (var kind in wave.aiToSpawn)
                sum += kind.spawnAmount * kind.coin;
        return sum;
    }

    static void Shop(GameDataTables tables, SaveState state)
    {
        while (true)
        {
            var view = ShopRule.ViewOf(tables.sawBuyCosts, tables.sawSpaceCosts, tables.startSaws.Count, tables.powerUps, state, state.playerSaws);
            var (step, powerUp) = ShopRule.Next(view);
            switch (step)
            {
                case ShopRule.Step.Merge:
                    ShopRule.LowestPair(state.playerSaws, out int first, out int second);
                    state.playerSaws[first]++;
                    state.playerSaws.RemoveAt(second);
                    state.maxSawLevelReached = System.Math.Max(state.maxSawLevelReached, (int)state.playerSaws[first]);
                    continue;
                case ShopRule.Step.BuySaw:
                    state.currentCurrencyAmount -= view.Saw.Price;
                    state.playerSaws.Add(ShopSawController.SawType.SawLevel1);
                    state.boughtSaws++;
                    continue;
                case ShopRule.Step.BuySlot:
                    state.currentCurrencyAmount -= view.Slot.Price;
                    state.boughtSawSpots++;
                    state.firstTimeSlotBought = true;
                    continue;
                case ShopRule.Step.PowerUp:
                    state.currentCurrencyAmount -= view.PowerUps[powerUp].Price;
                    Raise(state, ShopRule.PowerUps[powerUp]);
                    continue;
                default:
                    return;
            }
        }
    }

    static GameDataManager.PowerUpData Ladder(GameDataTables tables, PowerUpType type) => tables.powerUps.Find(p => p.powerUpType == type);

    static float Effect(GameDataTables tables, SaveState state, PowerUpType type)
    {
        var effect = Ladder(tables, type).effect;
        int i = ShopRule.LevelOf(state, type);
        return effect[i < 0 || i >= effect.Count ? effect.Count - 1 : i];
    }

    static void Raise(SaveState s, PowerUpType t)
    {
        switch (t)
        {
            case PowerUpType.Health: s.healthLevel++; break;
            case PowerUpType.Damage: s.damageLevel++; break;
            default: s.incomeLevel++; break;
        }
    }
}
