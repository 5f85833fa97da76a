using _1_Scripts.Managers;
using _1_Scripts.Saws;

namespace Sawtrail.Autoplay;

/// <summary>
/// How a thrifty player spends in the shop, one step at a time; the bot's shop and the balance
/// report's plausible save both follow it, so the report plays the boards the bot really builds.
/// A full board grows by a slot while a slot costs no more than a few saws (or nothing is left to
/// merge); otherwise the lowest equal pair merges to make room, but only for a saw the coins pay
/// for. Of what the coins pay for (the board's next step or a power-up level), the one whose price
/// has risen least over its first price goes first, so no ladder is left behind for long.
/// </summary>
public static class ShopRule
{
    /// <summary>A slot is worth buying while it costs at most this many saws.</summary>
    public const int SlotWorthInSaws = 4;

    public const string Text =
        "a free slot gets a saw; a full board buys a slot while it costs at most 4 saws (or nothing merges), " +
        "else merges its lowest equal pair to make room for a saw it can pay; of what the coins pay for " +
        "(the board's step or a power-up level), first the one whose price has risen least over its first price";

    public enum Step { Start, Merge, BuySaw, BuySlot, PowerUp }

    /// <summary>The power-ups in the order their buttons stand, for ties in price.</summary>
    public static readonly PowerUpType[] PowerUps = [PowerUpType.Health, PowerUpType.Damage, PowerUpType.Income];

    /// <summary>A price on the shop (-1 where nothing more is sold) and the first price of its ladder.</summary>
    public readonly record struct Offer(int Price, int First)
    {
        public float Rise => Price / (float)System.Math.Max(1, First);
    }

    /// <summary>What the shop shows: the board, the coins and every offer.</summary>
    public readonly record struct View(IReadOnlyList<ShopSawController.SawType> Saws, int Slots, float Coins, Offer Saw, Offer Slot, Offer[] PowerUps);

    /// <summary>The next step; for <see cref="Step.PowerUp"/> also which one, as an index into <see cref="PowerUps"/>.</summary>
    public static (Step Step, int PowerUp) Next(in View v)
    {
        var board = Step.Start;
        var boardOffer = new Offer(-1, 1);
        bool canMerge = LowestPair(v.Saws, out _, out _);
        if (v.Saws.Count < v.Slots) (board, boardOffer) = (Step.BuySaw, v.Saw);
        else if (v.Slot.Price >= 0 && (v.Slot.Price <= SlotWorthInSaws * v.Saw.Price || !canMerge)) (board, boardOffer) = (Step.BuySlot, v.Slot);
        else if (canMerge && Affords(v.Saw, v.Coins)) return (Step.Merge, -1);

        var best = (Step: Step.Start, PowerUp: -1);
        float bestRise = float.MaxValue;
        if (Affords(boardOffer, v.Coins)) (best, bestRise) = ((board, -1), boardOffer.Rise);
        for (int i = 0; i < v.PowerUps.Length; i++)
            if (Affords(v.PowerUps[i], v.Coins) && v.PowerUps[i].Rise < bestRise) (best, bestRise) = ((Step.PowerUp, i), v.PowerUps[i].Rise);
        return best;
    }

    static bool Affords(Offer o, float coins) => o.Price >= 0 && o.Price <= coins;

    /// <summary>What the shop shows for <paramref name="state"/> with <paramref name="board"/> on it, priced as the game prices it.</summary>
    public static View ViewOf(IReadOnlyList<int> sawCosts, IReadOnlyList<int> slotCosts, int startSaws, List<GameDataManager.PowerUpData> ladders,
        SaveState state, IReadOnlyList<ShopSawController.SawType> board)
    {
        int n = state.boughtSaws;
        var saw = new Offer(n >= sawCosts.Count ? sawCosts[^1] : sawCosts[n], sawCosts[0]);
        // Entry 0 is the free slot of a fresh board: the first one bought is entry 1.
        int i = System.Math.Max(0, state.boughtSawSpots - startSaws);
        var slot = new Offer(i >= slotCosts.Count ? -1 : slotCosts[i], slotCosts[System.Math.Min(1, slotCosts.Count - 1)]);
        var powerUps = new Offer[PowerUps.Length];
        for (int k = 0; k < powerUps.Length; k++)
        {
            var cost = ladders.Find(p => p.powerUpType == PowerUps[k]).cost;
            int at = LevelOf(state, PowerUps[k]);
            powerUps[k] = new Offer(at >= 0 && at < cost.Count ? cost[at] : -1, cost.Count > 0 ? cost[0] : 1);
        }
        return new View(board, state.boughtSawSpots, state.currentCurrencyAmount, saw, slot, powerUps);
    }

    public static int LevelOf(SaveState s, PowerUpType t) => t switch
    {
        PowerUpType.Health => s.healthLevel,
        PowerUpType.Damage => s.damageLevel,
        _ => s.incomeLevel,
    };

    /// <summary>The lowest pair of equal saws that can still merge (the highest level merges no further).</summary>
    public static bool LowestPair(IReadOnlyList<ShopSawController.SawType> saws, out int first, out int second)
    {
        first = second = -1;
        for (int i = 0; i < saws.Count; i++)
            for (int j = i + 1; j < saws.Count; j++)
                if (saws[i] == saws[j] && ShopSawController.HasNextLevel(saws[i]) && (first < 0 || saws[i] < saws[first]))
                {
                    first = i;
                    second = j;
                }
        return first >= 0;
    }
}
