using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Math;

namespace Sawtrail.Autoplay;

/// <summary>
/// How a thrifty player spends in the shop, one step at a time; the bot's shop and the balance
/// report's plausible save both follow it, so the report plays the boards the bot really builds.
/// A full board grows by a slot while a slot costs no more than a few saws (or nothing is left to
/// merge); otherwise, or while that slot is not yet paid, the lowest equal pair merges to make
/// room, but only for a saw the coins pay for. Of what the coins pay for (the board's next step or
/// a power-up level), the one whose price has risen least over its first price goes first, so no
/// ladder is left behind for long. A step
/// the player cannot take (a saw it cannot reach, a button it cannot see) gives way to the next
/// one, down to a dear slot, so coins are never left for want of a first choice.
/// </summary>
public static class ShopRule
{
    /// <summary>A slot is worth buying while it costs at most this many saws.</summary>
    public const int SlotWorthInSaws = 4;

    public const string Text =
        "a free slot gets a saw; a full board buys a slot while it costs at most 4 saws (or nothing merges), " +
        "else (or while that slot is not yet paid) merges its lowest equal pair to make room for a saw it can pay; of what the coins pay for " +
        "(the board's step or a power-up level), first the one whose price has risen least over its first price; " +
        "a step that cannot be taken gives way to the next, the last a dear slot";

    public enum Step { Start, Merge, BuySaw, BuySlot, PowerUp }

    /// <summary>A step; for <see cref="Step.PowerUp"/> also which one, as an index into <see cref="PowerUps"/> (else -1).</summary>
    public readonly record struct Choice(Step Step, int PowerUp = -1);

    /// <summary>The power-ups in the order their buttons stand, for ties in price.</summary>
    public static readonly PowerUpType[] PowerUps = [PowerUpType.Health, PowerUpType.Damage, PowerUpType.Income];

    /// <summary>A price on the shop (-1 where nothing more is sold) and the first price of its ladder.</summary>
    public readonly record struct Offer(int Price, int First)
    {
        public float Rise => Price / (float)System.Math.Max(1, First);
    }

    /// <summary>What the shop shows: the board, the coins and every offer.</summary>
    public readonly record struct View(IReadOnlyList<ShopSawController.SawType> Saws, int Slots, float Coins, Offer Saw, Offer Slot, Offer[] PowerUps);

    /// <summary>The step a player who can take every step takes; <see cref="Step.Start"/> when the coins pay for nothing.</summary>
    public static Choice Next(in View v)
    {
        var choices = new List<Choice>(2 + PowerUps.Length);
        Choices(v, choices);
        return choices.Count > 0 ? choices[0] : new Choice(Step.Start);
    }

    /// <summary>Every step the coins pay for, best first, into <paramref name="into"/> (cleared first).</summary>
    public static void Choices(in View v, List<Choice> into)
    {
        into.Clear();
        bool full = v.Saws.Count >= v.Slots;
        bool canMerge = LowestPair(v.Saws, out _, out _);
        bool slotWorth = v.Slot.Price >= 0 && (v.Slot.Price <= SlotWorthInSaws * v.Saw.Price || !canMerge);
        if (full && !slotWorth && canMerge && Affords(v.Saw, v.Coins)) into.Add(new Choice(Step.Merge));

        int first = into.Count;
        if (!full && Affords(v.Saw, v.Coins)) into.Add(new Choice(Step.BuySaw));
        if (full && slotWorth && Affords(v.Slot, v.Coins)) into.Add(new Choice(Step.BuySlot));
        for (int i = 0; i < v.PowerUps.Length; i++)
            if (Affords(v.PowerUps[i], v.Coins)) into.Add(new Choice(Step.PowerUp, i));
        // By rise; a tie keeps the board's step ahead, then the buttons' order. The list is a handful: an insertion sort.
        for (int i = first + 1; i < into.Count; i++)
        {
            var c = into[i];
            float rise = Rise(v, c);
            int j = i - 1;
            while (j >= first && Rise(v, into[j]) > rise)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }

        if (full && !slotWorth && Affords(v.Slot, v.Coins)) into.Add(new Choice(Step.BuySlot));
        // A slot worth buying but not yet paid for: a merge makes the room for a saw the coins do pay.
        if (full && slotWorth && !Affords(v.Slot, v.Coins) && canMerge && Affords(v.Saw, v.Coins)) into.Add(new Choice(Step.Merge));
    }

    /// <summary>
    /// Of the steps that can be taken, best first, the one a player takes: the best, or with chance
    /// <paramref name="slip"/> the one after it (a player who does not always weigh the prices).
    /// Draws from <paramref name="random"/> only when there is a slip to make.
    /// </summary>
    public static Choice Pick(IReadOnlyList<Choice> doable, float slip, SharedRandom random)
    {
        if (doable.Count == 0) return new Choice(Step.Start);
        if (doable.Count > 1 && slip > 0f && random.Value < slip) return doable[1];
        return doable[0];
    }

    static float Rise(in View v, Choice c) => c.Step switch
    {
        Step.BuySaw => v.Saw.Rise,
        Step.BuySlot => v.Slot.Rise,
        _ => v.PowerUps[c.PowerUp].Rise,
    };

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
            var ladder = ladders.Find(p => p.powerUpType == PowerUps[k]);
            powerUps[k] = new Offer(ladder.CostAt(LevelOf(state, PowerUps[k])), System.Math.Max(1, ladder.CostAt(0)));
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
