using _1_Scripts.Managers;
using _1_Scripts.Saws;

namespace Sawtrail.Autoplay;

/// <summary>
/// The progress a player plausibly has on reaching a level, for the balance report: every coin the
/// enemies of the earlier levels drop (no reward multipliers, no advertisements), spent the way the
/// bot spends in the shop: the cheapest affordable purchase first (a saw while a slot is free, a
/// slot when none is, a power-up level), equal saws merged when the board is full.
/// </summary>
public static class BalanceSave
{
    public const string Rule =
        "progress at level n: the coins of every enemy of levels 1 to n-1 (no multipliers, no ads), " +
        "spent cheapest first on saws (while a slot is free), slots (when none is) and power-up levels, " +
        "equal saws merged when the board is full";

    static readonly PowerUpType[] PowerUps = [PowerUpType.Health, PowerUpType.Damage, PowerUpType.Income];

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
        float coins = 0f;
        for (int l = 0; l < level && l < tables.enemySpawnLevels.Count; l++) coins += CoinsOf(tables.enemySpawnLevels[l]);
        while (true)
        {
            if (state.playerSaws.Count >= state.boughtSawSpots) Merge(state);
            if (!Cheapest(tables, state, out var buy, out int price) || price > coins) break;
            coins -= price;
            buy();
        }
        state.currentCurrencyAmount = coins;
        return state;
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

    static bool Cheapest(GameDataTables tables, SaveState state, out Action buy, out int price)
    {
        buy = null;
        price = int.MaxValue;
        if (state.playerSaws.Count < state.boughtSawSpots)
        {
            int n = state.boughtSaws;
            int cost = n >= tables.sawBuyCosts.Count ? tables.sawBuyCosts[^1] : tables.sawBuyCosts[n];
            Offer(cost, () =>
            {
                state.playerSaws.Add(ShopSawController.SawType.SawLevel1);
                state.boughtSaws++;
            }, ref buy, ref price);
        }
        else
        {
            int i = state.boughtSawSpots - tables.startSaws.Count;
            if (i < tables.sawSpaceCosts.Count) Offer(tables.sawSpaceCosts[i], () =>
            {
                state.boughtSawSpots++;
                state.firstTimeSlotBought = true;
            }, ref buy, ref price);
        }
        foreach (var type in PowerUps)
        {
            var ladder = tables.powerUps.Find(p => p.powerUpType == type).cost;
            int at = LevelOf(state, type);
            if (ladder != null && at < ladder.Count) Offer(ladder[at], () => Raise(state, type), ref buy, ref price);
        }
        return buy != null;
    }

    static void Offer(int cost, Action what, ref Action buy, ref int price)
    {
        if (cost >= price) return;
        price = cost;
        buy = what;
    }

    static int LevelOf(SaveState s, PowerUpType t) => t switch
    {
        PowerUpType.Health => s.healthLevel,
        PowerUpType.Damage => s.damageLevel,
        _ => s.incomeLevel,
    };

    static void Raise(SaveState s, PowerUpType t)
    {
        switch (t)
        {
            case PowerUpType.Health: s.healthLevel++; break;
            case PowerUpType.Damage: s.damageLevel++; break;
            default: s.incomeLevel++; break;
        }
    }

    /// <summary>Merges equal saws until no two are equal (the highest level merges no further), keeping the board's order.</summary>
    static void Merge(SaveState state)
    {
        var saws = state.playerSaws;
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < saws.Count && !merged; i++)
                for (int j = i + 1; j < saws.Count; j++)
                {
                    if (saws[i] != saws[j] || !ShopSawController.HasNextLevel(saws[i])) continue;
                    saws[i]++;
                    saws.RemoveAt(j);
                    state.maxSawLevelReached = System.Math.Max(state.maxSawLevelReached, (int)saws[i]);
                    merged = true;
                    break;
                }
        }
    }
}
