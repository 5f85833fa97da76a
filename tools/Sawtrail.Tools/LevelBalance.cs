namespace Sawtrail.Tools;

/// <summary>One line of the balance report: how the bot fared on a level over its runs.</summary>
public sealed record LevelBalance(
    int Level,
    int Runs,
    float WinRate,
    float MeanSeconds,
    float P95Seconds,
    float CoinsCollected,
    float EnemiesKilled,
    float HealthLeft,
    int Unfinished,
    string Board);
