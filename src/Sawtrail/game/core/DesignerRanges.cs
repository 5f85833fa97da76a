using System.Globalization;
using System.Text.RegularExpressions;

namespace _1_Scripts.Managers;

/// <summary>
/// The range of every number, and the length of every list, in the designer data: what a game can
/// play. Wider, a value is no design but a slip (a wave that fills the memory, a sweep too quick for
/// any frame, a price list the board cannot read). A value is found by its file and field, list
/// positions left out ("levels[].aiWave[].aiToSpawn[].spawnAmount"); a list by the field itself.
/// <see cref="DataFileReader"/> checks every number and list it reads here, and a field without a
/// line here is the loader's own error: a new table says its ranges in this one place.
/// </summary>
internal static partial class DesignerRanges
{
    /// <summary>Inclusive bounds and the unit the message says them in.</summary>
    public readonly record struct Range(double Min, double Max, string Unit = "")
    {
        public bool Holds(double value) => value >= Min && value <= Max;

        public override string ToString() =>
            $"from {Number(Min)} to {Number(Max)}{(Unit.Length > 0 ? " " + Unit : "")}";

        static string Number(double v) => v.ToString("#,0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>A designer file larger than this is not one: it is refused before it is read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    static Range Coins => new(0, 10_000_000, "coins");
    static Range Entries(int min, int max) => new(min, max, "entries");

    static readonly Dictionary<string, Range> Fields = new(StringComparer.Ordinal)
    {
        ["game-data.json:sawBuyCosts"] = Entries(1, 1000),
        ["game-data.json:sawBuyCosts[]"] = Coins,
        // The board holds the start saws and a slot for each slot price: at most twenty saws in all.
        ["game-data.json:startSaws"] = Entries(1, 6),
        ["game-data.json:playerStartHealth"] = new(1, 1_000_000),
        ["game-data.json:sawSpaceCosts"] = Entries(1, 14),
        ["game-data.json:sawSpaceCosts[]"] = Coins,
        ["game-data.json:powerUps"] = Entries(1, 10),
        ["game-data.json:powerUps[].cost"] = Entries(1, 100),
        ["game-data.json:powerUps[].cost[]"] = Coins,
        ["game-data.json:powerUps[].effect"] = Entries(1, 101),
        ["game-data.json:powerUps[].effect[]"] = new(0.1, 100, "times"),
        // Past its lists a ladder goes on: each level dearer by a factor, stronger by a step, up to its top.
        ["game-data.json:powerUps[].costGrowth"] = new(1, 10, "times the level before"),
        ["game-data.json:powerUps[].effectStep"] = new(0, 10, "times"),
        ["game-data.json:powerUps[].maxLevel"] = new(1, 1000, "levels"),

        ["levels.json:levels"] = Entries(GameDataLoader.MinimumLevels, 1000),
        ["levels.json:levels[].radiusOffsetRandom.x"] = new(0, 100, "metres"),
        ["levels.json:levels[].radiusOffsetRandom.y"] = new(0, 100, "metres"),
        ["levels.json:levels[].aiWave"] = Entries(1, 50),
        ["levels.json:levels[].aiWave[].intervalBeforeSpawn"] = new(0, 200, "seconds"),
        ["levels.json:levels[].aiWave[].aiToSpawn"] = Entries(1, 20),
        ["levels.json:levels[].aiWave[].aiToSpawn[].spawnAmount"] = new(0, 500, "enemies"),
        ["levels.json:levels[].aiWave[].aiToSpawn[].health"] = new(0.01, 1_000_000),
        // A negative damage would heal, a negative coin take coins away; a speed of 0 keeps the template's.
        ["levels.json:levels[].aiWave[].aiToSpawn[].damage"] = new(0, 1_000_000),
        ["levels.json:levels[].aiWave[].aiToSpawn[].speed"] = new(0, 100, "metres a second"),
        ["levels.json:levels[].aiWave[].aiToSpawn[].coin"] = new(0, 1_000_000, "coins"),
        ["levels.json:levels[].aiWave[].aiToSpawn[].bodyCount"] = new(1, 20),
        // Not a field but the sum of a level's spawnAmount: the enemies one level makes, all alive at worst.
        ["levels.json:levels[].enemies"] = new(1, 2000, "enemies"),
        ["levels.json:levels[].healthScale"] = new(0.05, 20, "times"),
        ["levels.json:levels[].damageScale"] = new(0.05, 20, "times"),
        // The climb after the designed levels: a share more each level, the caps, the levels its dress changes at.
        ["levels.json:climb.countGrowth"] = new(0, 1, "a level"),
        ["levels.json:climb.healthGrowth"] = new(0, 1, "a level"),
        ["levels.json:climb.damageGrowth"] = new(0, 1, "a level"),
        ["levels.json:climb.speedGrowth"] = new(0, 1, "a level"),
        ["levels.json:climb.coinGrowth"] = new(0, 1, "a level"),
        ["levels.json:climb.maxEnemies"] = new(1, 2000, "enemies"),
        ["levels.json:climb.maxSpeed"] = new(0.5, 100, "metres a second"),
        ["levels.json:climb.aliensFrom"] = new(1, 1_000_000),
        ["levels.json:climb.armedFrom"] = new(1, 1_000_000),
        ["levels.json:climb.vikingsFrom"] = new(1, 1_000_000),

        // The bot's player profiles, one per skill.
        ["profiles.json:profiles"] = Entries(3, 3),
        ["profiles.json:profiles[].reactionSeconds"] = new(0, 3, "seconds"),
        ["profiles.json:profiles[].aimErrorDegrees"] = new(0, 90, "degrees"),
        ["profiles.json:profiles[].aimChangeSeconds"] = new(0.05, 30, "seconds"),
        ["profiles.json:profiles[].letGoPerMinute"] = new(0, 60, "times"),
        ["profiles.json:profiles[].letGoSeconds"] = new(0, 5, "seconds"),
        ["profiles.json:profiles[].shopSlip"] = new(0, 1),

        ["game-settings.json:Speed"] = new(0, 1000),
        ["game-settings.json:Sensitivity"] = new(0, 100),

        ["ad-settings.json:ınterstitialAdShowingGap"] = new(0, 3600, "seconds"),
        ["ad-settings.json:rewardedAdShowingGap"] = new(0, 3600, "seconds"),
        ["ad-settings.json:showInterstitialAdAfterLevel"] = new(0, 100_000),

        ["fight.json:contact.interval"] = new(0.05, 60, "seconds"),
        ["fight.json:lastEnemies.count"] = new(0, 100, "enemies"),
        ["fight.json:lastEnemies.bringIntoViewInterval"] = new(0.1, 600, "seconds"),
        // A longer stop reads as a stutter.
        ["fight.json:hitStop.seconds"] = new(0, FightTuning.MaxHitStopSeconds, "seconds"),
        ["fight.json:hitStop.gap"] = new(0, 10, "seconds"),
        ["fight.json:shake.amplitude"] = new(0, 5, "metres"),
        ["fight.json:shake.seconds"] = new(0, 2, "seconds"),
        ["fight.json:coinPop.seconds"] = new(0.05, 5, "seconds"),

        // A sweep quicker than a tenth of a second passes the bar between frames.
        ["rewards.json:arrowMoveDuration"] = new(0.1, 60, "seconds"),
        ["rewards.json:rewardsAndRanges"] = Entries(1, 20),
        ["rewards.json:rewardsAndRanges[].posMin"] = new(0, 0.999),
        ["rewards.json:rewardsAndRanges[].posMax"] = new(0.001, 1),
        // Below 1 the claimed "bonus" would take coins away.
        ["rewards.json:rewardsAndRanges[].rewardMultiplier"] = new(1, 100, "times"),
    };

    /// <summary>The range of a field of a file ("levels.json", "levels[3].aiWave[0].intervalBeforeSpawn").</summary>
    public static Range Of(string file, string field)
    {
        string key = file + ":" + Positions().Replace(field, "[]");
        return Fields.TryGetValue(key, out var range)
            ? range
            : throw new InvalidOperationException($"The designer field \"{key}\" has no range in {nameof(DesignerRanges)}.");
    }

    [GeneratedRegex(@"\[\d+\]", RegexOptions.CultureInvariant)]
    private static partial Regex Positions();
}
