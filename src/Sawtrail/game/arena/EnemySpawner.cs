using System.Collections;
using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;

namespace _1_Scripts.Ais;

/// <summary>
/// Plays the current level's waves: after each wave's delay its enemies come out of their pools on
/// the ring just outside the camera's view. Every 6 seconds enemies that strayed far from the
/// player are put back on that ring.
/// </summary>
public sealed class EnemySpawner : Component
{
    const float StragglerInterval = 6f;

    /// <summary>After a wave, with the number of waves spawned so far (not after the second-to-last one).</summary>
    public event Action<int> aiSpawned;

    /// <summary>After the second-to-last wave, in place of <see cref="aiSpawned"/>.</summary>
    public event Action lastWaveSpawned;

    internal Transform _enemyTarget;
    internal int _spawnedWaves;
    public int aliveEnemyCount;
    internal readonly HashSet<IEnemy> _aliveEnemies = new();
    CalculateScreenPoint _calculateScreenPoint;

    // Waits counted in fixed steps: a wave comes out, and stragglers come back, on the same step at any frame rate.
    readonly WaitForFixedSeconds _stragglerWait = new(StragglerInterval);
    readonly WaitForFixedSeconds _waveWait = new(0f);
    readonly List<int> _remaining = new();

    public void StartSpawn()
    {
        _calculateScreenPoint = GetComponent<CalculateScreenPoint>();
        _calculateScreenPoint.CalculateMiddlePointAsMiddleScreenPoints();
        _calculateScreenPoint.CalculateRadiusMin(_enemyTarget.Position);
        // Room for the whole level at once, so no wave grows the set in the middle of the fight.
        _aliveEnemies.EnsureCapacity(CalculateTotalAinLevel());
        StartRoutine(SpawnWaves());
        StartRoutine(MoveStragglers());
    }

    public void StopSpawn() => StopAllRoutines();

    public void SetEnemyTarget(Transform tra) => _enemyTarget = tra;

    public void EnemyDied(IEnemy enemy)
    {
        _aliveEnemies.Remove(enemy);
        enemy.DeSpawn(false);
        aliveEnemyCount--;
    }

    public void DeSpawnAll()
    {
        foreach (var enemy in _aliveEnemies) enemy.DeSpawn(true);
        StopAllRoutines();
        _spawnedWaves = 0;
        _aliveEnemies.Clear();
        aliveEnemyCount = 0;
    }

    /// <summary>How many enemies the current level spawns in all.</summary>
    public static int CalculateTotalAinLevel()
    {
        int total = 0;
        foreach (var wave in GameDataManager.instance.GetCurrentLevelAi().aiWave)
            foreach (var entry in wave.aiToSpawn) total += entry.spawnAmount;
        return total;
    }

    IEnumerator SpawnWaves()
    {
        var level = GameDataManager.instance.GetCurrentLevelAi();
        int waves = level.aiWave.Count;
        while (_spawnedWaves < waves)
        {
            var wave = level.aiWave[_spawnedWaves];
            _waveWait.Seconds = wave.intervalBeforeSpawn;
            yield return _waveWait;
            _calculateScreenPoint.CalculateMiddlePointAsMiddleScreenPoints();
            SpawnWave(wave, level.radiusOffsetRandom);
            _spawnedWaves++;
            if (_spawnedWaves == waves - 1) lastWaveSpawned?.Invoke();
            else aiSpawned?.Invoke(_spawnedWaves);
        }
    }

    /// <summary>Kinds are interleaved: entries A x 3 and B x 1 come out as A, B, A, A.</summary>
    void SpawnWave(AiWave wave, Vector2 radiusOffset)
    {
        var entries = wave.aiToSpawn;
        _remaining.Clear();
        int passes = 0;
        foreach (var entry in entries)
        {
            _remaining.Add(entry.spawnAmount);
            passes = System.Math.Max(passes, entry.spawnAmount);
        }
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < entries.Count; i++)
            {
                if (_remaining[i] <= 0) continue;
                var entry = entries[i];
                var position = _calculateScreenPoint.GetRandomPositionOutSideCamera(radiusOffset.X, radiusOffset.Y);
                var obj = PoolManager.Instance.Spawn(entry.aiType, position, Quaternion.Identity, null, false);
                var enemy = obj.GetComponent<IEnemy>();
                _aliveEnemies.Add(enemy);
                aliveEnemyCount++;
                RunStats.Current.EnemiesSpawned++;
                enemy.SetTarget(_enemyTarget);
                enemy.SetStats(entry.health, entry.coin, entry.damage, entry.speed, entry.bodyCount);
                enemy.SetVisual(entry.hat, entry.weapon);
                obj.SetActive(true);
                _remaining[i]--;
            }
    }

    IEnumerator MoveStragglers()
    {
        yield return _stragglerWait;
        while (aliveEnemyCount > 0)
        {
            yield return _stragglerWait;
            _calculateScreenPoint.CalculateMiddlePointAsMiddleScreenPoints();
            var offset = GameDataManager.instance.GetCurrentLevelAi().radiusOffsetRandom;
            var player = GameManager.instance.player.Transform.Position;
            float radius = _calculateScreenPoint.GetRadius();
            foreach (var enemy in _aliveEnemies)
            {
                var t = enemy.GetSceneObject().Transform;
                if (Vector3.Distance(t.Position, player) >= radius)
                    t.Position = _calculateScreenPoint.GetRandomPositionOutSideCamera(offset.X, offset.Y);
            }
        }
    }
}
