namespace Sawtrail.Autoplay;

/// <summary>How one level went for the bot: won or not (lost, or still running at the frame cap), and its figures.</summary>
public readonly record struct LevelOutcome(bool Finished, bool Won, float Seconds, float CoinsCollected, int EnemiesKilled, float HealthLeft);
