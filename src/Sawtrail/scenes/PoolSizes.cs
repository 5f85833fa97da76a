using _1_Scripts.Ais;
using Vorn.PoolManager;

namespace Sawtrail.Scenes;

/// <summary>
/// How many copies each pool makes at start, read from the level tables, so that no level has to
/// copy a template while it runs. Any level may have every one of its enemies alive at once (the
/// player may kill none), and each of them may leave a coin lying, so each enemy kind gets the most
/// that one level spawns of it and the coins the most enemies that one level spawns in all.
/// </summary>
internal sealed class PoolSizes
{
    readonly Dictionary<Pools.Types, int> _enemies = new();
    readonly Dictionary<Pools.Types, int> _segments = new();

    public int Coins { get; private set; }

    public int Enemies(Pools.Types kind) => _enemies.GetValueOrDefault(kind);

    /// <summary>The tallest stack of segments that any level gives an enemy of <paramref name="kind"/>.</summary>
    public int Segments(Pools.Types kind) => _segments.GetValueOrDefault(kind);

    public static PoolSizes From(IEnumerable<EnemySpawnData> levels)
    {
        var sizes = new PoolSizes();
        var level = new Dictionary<Pools.Types, int>();
        foreach (var data in levels)
        {
            level.Clear();
            int all = 0;
            foreach (var wave in data.aiWave)
                foreach (var entry in wave.aiToSpawn)
                {
                    level[entry.aiType] = level.GetValueOrDefault(entry.aiType) + entry.spawnAmount;
                    all += entry.spawnAmount;
                    sizes._segments[entry.aiType] = System.Math.Max(sizes._segments.GetValueOrDefault(entry.aiType), entry.bodyCount);
                }
            foreach (var (kind, count) in level)
                sizes._enemies[kind] = System.Math.Max(sizes._enemies.GetValueOrDefault(kind), count);
            sizes.Coins = System.Math.Max(sizes.Coins, all);
        }
        return sizes;
    }
}
