using System.Globalization;
using _1_Scripts.Saws;

namespace _1_Scripts.Managers;

/// <summary>
/// Brings a decoded save back within what the game can play: a value that was edited, came from a
/// longer level table or overflowed goes to the nearest sound value, and each change is named.
/// Without it such a save would fail every level start, or exhaust memory, at every launch.
/// </summary>
public static class SaveRepair
{
    /// <summary>More coins than this cannot be shown or counted exactly; play stops counting here too, so no save holds more.</summary>
    public const float MaxCoins = 1_000_000_000f;

    /// <summary>The balance as play and the save both keep it: from 0 to <see cref="MaxCoins"/>.</summary>
    public static float Coins(float coins) => float.IsNaN(coins) ? 0f : System.Math.Clamp(coins, 0f, MaxCoins);

    /// <summary>Far beyond any real game, and far enough from the integer limit that counting on never wraps.</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>Repairs <paramref name="state"/> in place; one line per repaired field, none when the save was sound.</summary>
    public static List<string> Repair(SaveState state, GameDataManager data)
    {
        var repairs = new List<string>();

        float coins = state.currentCurrencyAmount;
        float soundCoins = Coins(coins);
        if (soundCoins != coins || float.IsNaN(coins))
        {
            repairs.Add(Line("currentCurrencyAmount", coins.ToString(CultureInfo.InvariantCulture), soundCoins.ToString(CultureInfo.InvariantCulture)));
            state.currentCurrencyAmount = soundCoins;
        }

        state.currentLevel = Clamp(repairs, "currentLevel", state.currentLevel, 0, MaxCount);

        if (!Enum.IsDefined(state.tutorialState))
        {
            var step = state.currentLevel > 0 ? SaveState.TutorialState.Shown : SaveState.TutorialState.Buy;
            repairs.Add(Line("tutorialState", ((int)state.tutorialState).ToString(CultureInfo.InvariantCulture), step.ToString()));
            state.tutorialState = step;
        }

        // The level played is the saved one; an older save past the designed levels may still be on an earlier one.
        if (state.playingLevel < 0 || state.playingLevel > state.currentLevel)
        {
            repairs.Add(Line("playingLevel", Text(state.playingLevel), Text(state.currentLevel)));
            state.playingLevel = state.currentLevel;
        }

        int maxSlots = data.startSaws.Count + System.Math.Max(1, data.sawSpaceCosts.Count);
        var saws = state.playerSaws;
        if (saws is not { Count: > 0 })
        {
            // The board cannot lay out an empty row.
            repairs.Add(Line("playerSaws", "no saws", "the start saws"));
            state.playerSaws = data.startSaws;
        }
        else if (saws.Count > maxSlots || saws.Exists(s => !Enum.IsDefined(s)))
        {
            var kept = saws.FindAll(Enum.IsDefined);
            if (kept.Count > maxSlots) kept.RemoveRange(maxSlots, kept.Count - maxSlots);
            if (kept.Count == 0) kept = new List<ShopSawController.SawType>(data.startSaws);
            repairs.Add(Line("playerSaws", Text(saws.Count) + " saws", "the first " + Text(kept.Count) + " known saws"));
            state.playerSaws = kept;
        }

        // A fresh game has a free slot beside its start saws, and slots are only ever added.
        int fewestSlots = System.Math.Max(state.playerSaws.Count, data.startSaws.Count + 1);
        state.boughtSawSpots = Clamp(repairs, "boughtSawSpots", state.boughtSawSpots, fewestSlots, maxSlots);
        state.boughtSaws = Clamp(repairs, "boughtSaws", state.boughtSaws, 0, MaxCount);
        state.healthLevel = Clamp(repairs, "healthLevel", state.healthLevel, 0, Ladder(data, PowerUpType.Health));
        state.damageLevel = Clamp(repairs, "damageLevel", state.damageLevel, 0, Ladder(data, PowerUpType.Damage));
        state.incomeLevel = Clamp(repairs, "incomeLevel", state.incomeLevel, 0, Ladder(data, PowerUpType.Income));
        state.maxSawLevelReached = Clamp(repairs, "maxSawLevelReached", state.maxSawLevelReached, 0, (int)ShopSawController.SawType.SawLevel128);
        WayOn(repairs, state);
        return repairs;
    }

    /// <summary>
    /// The tutorial holds PLAY back until its step is done: buying a saw needs a free slot, merging
    /// needs two equal saws that can merge. A stored step the board cannot do would hold it for good
    /// (with no coins and no advertisement filling, nothing else moves), so that step is passed.
    /// </summary>
    static void WayOn(List<string> repairs, SaveState state)
    {
        var step = state.tutorialState;
        bool full = state.playerSaws.Count >= state.boughtSawSpots;
        bool pair = state.playerSaws.Where(ShopSawController.HasNextLevel).GroupBy(s => s).Any(g => g.Count() > 1);
        var sound = step switch
        {
            SaveState.TutorialState.Buy when full => pair ? SaveState.TutorialState.Merge : SaveState.TutorialState.Shown,
            SaveState.TutorialState.Merge when !pair => SaveState.TutorialState.Shown,
            _ => step,
        };
        if (sound == step) return;
        repairs.Add(Line("tutorialState", $"{step} on a board that cannot do it", sound.ToString()));
        state.tutorialState = sound;
    }

    /// <summary>The ladder's top level: a level beyond it is simply maxed.</summary>
    static int Ladder(GameDataManager data, PowerUpType type)
    {
        foreach (var ladder in data.powerUpDataEdit)
            if (ladder.powerUpType == type) return ladder.maxLevel;
        return 0;
    }

    static int Clamp(List<string> repairs, string field, int value, int min, int max)
    {
        int sound = System.Math.Clamp(value, min, System.Math.Max(min, max));
        if (sound != value) repairs.Add(Line(field, Text(value), Text(sound)));
        return sound;
    }

    static string Line(string field, string was, string now) => $"{field} was {was}, now {now}";

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
