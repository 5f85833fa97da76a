using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Math;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Autoplay;

/// <summary>
/// The progress a player plausibly has on reaching a level, for the balance report: each earlier
/// level played until won, with the coins a player of its profile takes home from it (as the
/// report measured them; without a measurement every coin its enemies drop, times the income
/// power-up of the time), for a player who watches advertisements times the multiplier it claims;
/// and after each level the coins spent in the shop by <see cref="ShopRule"/> with the slips of the
/// player's profile, as the bot of that profile shops.
/// </summary>
public static class BalanceSave
{
    /// <summary>A player who has not won a level after this many tries is counted as winning the next one.</summary>
    public const int MaxTries = 5;

    public const string Rule =
        "progress at level n: levels 1 to n-1 played until won (at most 5 tries), each with the coins the profile's bot took home from it " +
        "(an ad watcher's times the multiplier it claims), spent after each level as the profile's bot shops: " + ShopRule.Text;

    /// <summary>How the player whose progress it is earns and spends.</summary>
    /// <param name="ShopSlip">The profile's chance of the second-best step.</param>
    /// <param name="Seed">Seeds the slips, so the same seed gives the same progress.</param>
    /// <param name="Multiplier">What each level's coins are multiplied by at its end (1: no advertisements).</param>
    /// <param name="Earned">The coins taken home from each level by 0-based index, where measured (see <see cref="TakenHome"/>).</param>
    public sealed record Player(float ShopSlip = 0f, int Seed = 0, float Multiplier = 1f, IReadOnlyList<float> Earned = null);

    /// <summary>The save for playing the level of 0-based index <paramref name="level"/>; level 0 is a fresh install.</summary>
    public static SaveState For(GameDataTables tables, int level, Player player = null)
    {
        player ??= new Player();
        var state = new SaveState
        {
            tutorialState = SaveState.TutorialState.Shown,
            currentLevel = level,
            playingLevel = level,
            playerSaws = new List<ShopSawController.SawType>(tables.startSaws),
            boughtSawSpots = tables.startSaws.Count + 1,
            maxSawLevelReached = 1,
        };
        var random = new SharedRandom(player.Seed);
        var choices = new List<ShopRule.Choice>();
        for (int l = 0; l < level; l++)
        {
            float earned = player.Earned != null && l < player.Earned.Count
                ? player.Earned[l]
                : CoinsOf(tables.LevelAt(l)) * Effect(tables, state, PowerUpType.Income);
            state.currentCurrencyAmount += earned * player.Multiplier;
            Shop(tables, state, player.ShopSlip, random, choices);
        }
        return state;
    }

    /// <summary>
    /// The coins a player takes home from a level it plays until it wins, from the runs of one
    /// try each: a won run's coins, and a lost run's for each try before (1 / win rate tries, at
    /// most <see cref="MaxTries"/>).
    /// </summary>
    public static float TakenHome(IReadOnlyList<LevelOutcome> runs)
    {
        if (runs.Count == 0) return 0f;
        int won = runs.Count(r => r.Won);
        float lost = won == runs.Count ? 0f : (float)runs.Where(r => !r.Won).Average(r => r.CoinsCollected);
        float tries = won == 0 ? MaxTries : System.Math.Min(MaxTries, runs.Count / (float)won);
        return (won > 0 ? (float)runs.Where(r => r.Won).Average(r => r.CoinsCollected) : lost) + (tries - 1f) * lost;
    }

    /// <summary>
    /// The multiplier a player who claims every end panel's offer gets on average: the bot waits for
    /// the needle to show a good one, so the mean of those by their share of the bar (all of them when none is good).
    /// </summary>
    public static float ClaimedMultiplier(RewardBarData bar)
    {
        float Mean(Func<RewardRangeRewardMultiplier, bool> taken)
        {
            float width = 0f, sum = 0f;
            foreach (var r in bar.rewardsAndRanges)
                if (taken(r))
                {
                    width += r.posMax - r.posMin;
                    sum += (r.posMax - r.posMin) * r.rewardMultiplier;
                }
            return width > 0f ? sum / width : 0f;
        }
        float good = Mean(r => r.rewardMultiplier >= AutoplayBot.GoodMultiplier);
        return good > 0f ? good : Mean(_ => true);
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

    /// <summary>What was spent on the board and the power-ups: the worth of a player's progress in coins.</summary>
    public static float Spent(GameDataTables tables, SaveState state)
    {
        float spent = 0f;
        for (int n = 0; n < state.boughtSaws; n++) spent += n >= tables.sawBuyCosts.Count ? tables.sawBuyCosts[^1] : tables.sawBuyCosts[n];
        // Entry 0 is the free slot of a fresh board.
        for (int i = 1; i < state.boughtSawSpots - tables.startSaws.Count && i < tables.sawSpaceCosts.Count; i++) spent += tables.sawSpaceCosts[i];
        foreach (var type in ShopRule.PowerUps)
        {
            var ladder = Ladder(tables, type);
            for (int k = 0; k < ShopRule.LevelOf(state, type); k++) spent += System.Math.Max(0, ladder.CostAt(k));
        }
        return spent;
    }

    static void Shop(GameDataTables tables, SaveState state, float slip, SharedRandom random, List<ShopRule.Choice> choices)
    {
        while (true)
        {
            var view = ShopRule.ViewOf(tables.sawBuyCosts, tables.sawSpaceCosts, tables.startSaws.Count, tables.powerUps, state, state.playerSaws);
            ShopRule.Choices(view, choices);
            var choice = ShopRule.Pick(choices, slip, random);
            switch (choice.Step)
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
                    state.currentCurrencyAmount -= view.PowerUps[choice.PowerUp].Price;
                    Raise(state, ShopRule.PowerUps[choice.PowerUp]);
                    continue;
                default:
                    return;
            }
        }
    }

    static GameDataManager.PowerUpData Ladder(GameDataTables tables, PowerUpType type) => tables.powerUps.Find(p => p.powerUpType == type);

    static float Effect(GameDataTables tables, SaveState state, PowerUpType type) => Ladder(tables, type).EffectAt(ShopRule.LevelOf(state, type));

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
