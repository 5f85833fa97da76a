using _1_Scripts.Ais;
using Vorn.PoolManager;

namespace _1_Scripts.Managers;

/// <summary>
/// The levels after the designed ones: each is the last designed level made harder step by step,
/// by the designer's rates ("climb" in levels.json). Level n past the table, k = n - the table's
/// length steps on, has (1 + countGrowth)^k times the enemies (at most maxEnemies), and each
/// enemy (1 + healthGrowth)^k times the health, likewise damage and coins, and speed up to
/// maxSpeed. From aliensFrom on its zombies come as aliens of their colour, from armedFrom every
/// unarmed enemy carries a weapon (sword, spear, axe in turn), from vikingsFrom every enemy wears
/// the Viking hat.
/// </summary>
public sealed record LevelClimb(
    float CountGrowth,
    float HealthGrowth,
    float DamageGrowth,
    float SpeedGrowth,
    float CoinGrowth,
    int MaxEnemies,
    float MaxSpeed,
    int AliensFrom,
    int ArmedFrom,
    int VikingsFrom)
{
    // Far past anything playable, and finite however far the save's level is.
    const double Ceiling = 1e9;

    static readonly IEnemy.Weapon[] Weapons = [IEnemy.Weapon.Sword, IEnemy.Weapon.Spear, IEnemy.Weapon.Axe];

    /// <summary>The level of 0-based <paramref name="index"/>: a designed one, or past them the climb's.</summary>
    public EnemySpawnData LevelAt(IReadOnlyList<EnemySpawnData> designed, int index) =>
        index < designed.Count ? designed[System.Math.Max(0, index)] : Build(designed[^1], index + 1, index + 1 - designed.Count);

    /// <summary>
    /// The climb's levels with the most enemies of each kind, to size the pools by: the first at
    /// the most enemies, and the last one before its zombies turn alien.
    /// </summary>
    public IEnumerable<EnemySpawnData> Largest(IReadOnlyList<EnemySpawnData> designed)
    {
        int full = FullAt(designed);
        yield return LevelAt(designed, System.Math.Max(full, AliensFrom) - 1);
        if (AliensFrom - 1 > designed.Count) yield return LevelAt(designed, System.Math.Min(full, AliensFrom - 1) - 1);
    }

    /// <summary>The first level (1-based) past the designed ones from which the count grows no more.</summary>
    int FullAt(IReadOnlyList<EnemySpawnData> designed)
    {
        int total = 0;
        foreach (var wave in designed[^1].aiWave)
            foreach (var spawn in wave.aiToSpawn) total += spawn.spawnAmount;
        double most = MaxEnemies / (double)System.Math.Max(1, total);
        int steps = 1;
        if (CountGrowth > 0f && most > 1.0) steps = (int)System.Math.Ceiling(System.Math.Log(most) / System.Math.Log(1.0 + CountGrowth));
        return designed.Count + System.Math.Max(1, steps);
    }

    EnemySpawnData Build(EnemySpawnData last, int level, int steps)
    {
        int total = 0;
        foreach (var wave in last.aiWave)
            foreach (var spawn in wave.aiToSpawn) total += spawn.spawnAmount;
        double count = System.Math.Min(Grown(1.0, CountGrowth, steps), MaxEnemies / (double)System.Math.Max(1, total));
        float speed = (float)Grown(1.0, SpeedGrowth, steps);
        int armed = 0;
        var waves = new List<AiWave>(last.aiWave.Count);
        foreach (var wave in last.aiWave)
        {
            var spawns = new List<AiWave.SpawnAi>(wave.aiToSpawn.Count);
            foreach (var s in wave.aiToSpawn)
            {
                var spawn = s;
                // Every kind keeps at least one enemy: the level stays winnable and keeps its mix.
                spawn.spawnAmount = s.spawnAmount == 0 ? 0 : System.Math.Max(1, (int)System.Math.Round(s.spawnAmount * count));
                spawn.health = (float)Grown(s.health, HealthGrowth, steps);
                spawn.damage = (float)Grown(s.damage, DamageGrowth, steps);
                spawn.coin = (float)Grown(s.coin, CoinGrowth, steps);
                // 0 keeps the template's speed, so it stays 0.
                spawn.speed = s.speed <= 0f ? s.speed : System.Math.Min(s.speed * speed, MaxSpeed);
                if (level >= AliensFrom) spawn.aiType = Alien(s.aiType);
                if (level >= ArmedFrom && spawn.weapon == IEnemy.Weapon.None) spawn.weapon = Weapons[armed++ % Weapons.Length];
                if (level >= VikingsFrom) spawn.hat = IEnemy.Hat.Viking;
                spawns.Add(spawn);
            }
            waves.Add(new AiWave { intervalBeforeSpawn = wave.intervalBeforeSpawn, aiToSpawn = spawns });
        }
        return new EnemySpawnData { aiWave = waves, radiusOffsetRandom = last.radiusOffsetRandom };
    }

    static double Grown(double value, float growth, int steps) =>
        value <= 0.0 ? value : System.Math.Min(value * System.Math.Pow(1.0 + growth, steps), Ceiling);

    /// <summary>The alien of a zombie's colour; an alien stays itself.</summary>
    static Pools.Types Alien(Pools.Types kind) =>
        kind is >= Pools.Types.AiZombieOrange and <= Pools.Types.AiZombiePurple ? kind + (Pools.Types.AiAlienOrange - Pools.Types.AiZombieOrange) : kind;
}
