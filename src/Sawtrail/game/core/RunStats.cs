namespace _1_Scripts.Managers;

/// <summary>What happened during this run, for the exit report. Reset at the start of a run.</summary>
public static class RunStats
{
    public static int LevelsPlayed, LevelsWon, LevelsLost, CurrentLevel;
    public static double Coins, CoinsCollected;
    public static int EnemiesSpawned, EnemiesKilled, SawsBought, SlotsBought, Merges, PowerUpsBought, AdsShown;
    /// <summary>World units the player walked.</summary>
    public static double PlayerDistance;
    /// <summary>Frames in which the pointer, the keys or a pad steered the player.</summary>
    public static int SteeredByPointer, SteeredByKeys, SteeredByGamepad;

    public static void Reset()
    {
        LevelsPlayed = LevelsWon = LevelsLost = CurrentLevel = 0;
        Coins = CoinsCollected = 0;
        EnemiesSpawned = EnemiesKilled = SawsBought = SlotsBought = Merges = PowerUpsBought = AdsShown = 0;
        PlayerDistance = 0;
        SteeredByPointer = SteeredByKeys = SteeredByGamepad = 0;
    }
}
