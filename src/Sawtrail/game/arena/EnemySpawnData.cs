using System.Numerics;

namespace _1_Scripts.Ais;

/// <summary>One designed level: its waves in playing order and the spread added to the spawn ring.</summary>
public sealed class EnemySpawnData
{
    public List<AiWave> aiWave = new();

    /// <summary>Each spawn uses the ring radius plus a value drawn from [x, y].</summary>
    public Vector2 radiusOffsetRandom;
}
