using Vorn.PoolManager;

namespace _1_Scripts.Ais;

/// <summary>One wave of a level: a delay, then the kinds of enemy it brings.</summary>
public sealed class AiWave
{
    /// <summary>Seconds after the previous wave (or the level start).</summary>
    public float intervalBeforeSpawn;
    public List<SpawnAi> aiToSpawn = new();

    public struct SpawnAi
    {
        /// <summary>0 or less keeps the template's speed.</summary>
        public float speed;
        public float coin;
        public float damage;
        public float health;
        public int spawnAmount;
        public int bodyCount;
        public Pools.Types aiType;
        public IEnemy.Hat hat;
        public IEnemy.Weapon weapon;
    }
}
