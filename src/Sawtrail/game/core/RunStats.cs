using Sawtrail.Platform.Scene;

namespace _1_Scripts.Managers;

/// <summary>What happened during this run, for the exit report; one per engine, so a new engine starts at zero.</summary>
public sealed class RunStats
{
    public int LevelsPlayed, LevelsWon, LevelsLost, CurrentLevel;
    public double Coins, CoinsCollected;
    public int EnemiesSpawned, EnemiesKilled, SawsBought, SlotsBought, Merges, PowerUpsBought, AdsShown;
    /// <summary>World units the player walked.</summary>
    public double PlayerDistance;
    /// <summary>Frames in which the pointer, the keys or a pad steered the player.</summary>
    public int SteeredByPointer, SteeredByKeys, SteeredByGamepad;

    /// <summary>The current engine's counters.</summary>
    public static RunStats Current => Of(Engine.Current);

    public static RunStats Of(Engine engine) => engine.Services.Get<RunStats>();
}
