namespace Sawtrail.Tools;

/// <summary>
/// One line of the balance report: how the bot of one profile fared on a level over its runs, and
/// the coins a player of the profile takes home from the level, playing it until won (its
/// progress for the next level builds on them).
/// </summary>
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
    string Board,
    float TakenHome = 0f)
{
    // Two-sided 95 %.
    const double Z = 1.96;

    /// <summary>The win rate's 95 % interval (Wilson's, which stays inside 0-1 and holds for few runs), as fractions.</summary>
    public (double Low, double High) WinInterval
    {
        get
        {
            if (Runs <= 0) return (0, 1);
            double n = Runs, z2 = Z * Z;
            double centre = (WinRate + z2 / (2 * n)) / (1 + z2 / n);
            double half = Z * System.Math.Sqrt(WinRate * (1 - WinRate) / n + z2 / (4 * n * n)) / (1 + z2 / n);
            return (System.Math.Max(0, centre - half), System.Math.Min(1, centre + half));
        }
    }
}
