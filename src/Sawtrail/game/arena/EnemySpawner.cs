using System.Collections;
using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Vorn.PoolManager;

namespace _1_Scripts.Ais;

/// <summary>
/// Plays the current level's waves: after each wave's delay its enemies come out of their pools on
/// the ring just outside the camera's view. Every 6 seconds enemies that strayed far from the
/// player are put back on that ring. Once only a few enemies are left in the level (designer
/// data), those out of view are brought inside it, so a player who has lost them never waits for
/// ever.
/// </summary>
public sealed class EnemySpawner : Component
{
    const float StragglerInterval = 6f;
    // A last enemy is put this far inside the window's edges, measured in shares of its size.
    const float InViewMargin = 0.15f;
    const int InViewTries = 10;
    // Room made at a level's start for the tweens its fight runs at once (a death's cuts and its
    // wait for the pool, a shower of coins at the end): two an enemy of the level covers the
    // designed levels; a larger crowd grows the pool as it needs.
    const int TweensPerEnemy = 2;
    const int MaxLevelTweens = 1024;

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
    int _levelTotal;
    int _spawnedEnemies;

    /// <summary>Enemies of the level not yet killed: the living and those still to come.</summary>
    public int EnemiesLeft => aliveEnemyCount + _levelTotal - _spawnedEnemies;

    /// <summary>The living enemies, to be read, not changed.</summary>
    public IReadOnlyCollection<IEnemy> AliveEnemies => _aliveEnemies;

    public void StartSpawn()
    {
        _calculateScreenPoint = GetComponent<CalculateScreenPoint>();
        _calculateScreenPoint.CalculateMiddlePointAsMiddleScreenPoints();
        _calculateScreenPoint.CalculateRadiusMin(_enemyTarget.Position);
        // Room for the whole level at once, so no wave grows the set in the middle of the fight.
        _levelTotal = CalculateTotalAinLevel();
        _spawnedEnemies = 0;
        _aliveEnemies.EnsureCapacity(_levelTotal);
        Tweens.SetCapacity(System.Math.Min(TweensPerEnemy * _levelTotal, MaxLevelTweens), 0);
        StartRoutine(SpawnWaves());
        StartRoutine(MoveStragglers());
        StartRoutine(BringLastIntoView());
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
        _levelTotal = _spawnedEnemies = 0;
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
                _spawnedEnemies++;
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

    IEnumerator BringLastIntoView()
    {
        var fight = GameDataManager.instance.fight;
        // In fixed steps, as the waves: the lost enemies come back on the same step at any frame rate.
        var wait = new WaitForFixedSeconds(fight.BringIntoViewInterval);
        while (true)
        {
            yield return wait;
            if (EnemiesLeft > fight.FewEnemiesLeft) continue;
            var camera = Camera.Main;
            if (camera == null) continue;
            var player = GameManager.instance.player.Transform.Position;
            foreach (var enemy in _aliveEnemies)
            {
                var t = enemy.GetSceneObject().Transform;
                if (InView(camera, t.Position, 0f)) continue;
                t.Position = IntoView(camera, player, t.Position);
            }
        }
    }

    /// <summary>
    /// A walkable point on the line from the player to <paramref name="at"/>, as far out as it can
    /// be while well inside the view: the enemy comes back on the side it was lost on.
    /// </summary>
    static Vector3 IntoView(Camera camera, Vector3 player, Vector3 at)
    {
        var navigation = Engine.Current.Navigation;
        var p = player;
        for (int i = 1; i <= InViewTries; i++)
        {
            var candidate = at + (player - at) * (i / (float)InViewTries);
            if (!InView(camera, candidate, InViewMargin)) continue;
            p = candidate;
            break;
        }
        if (navigation.AreaAt(p) != null) return p;
        return navigation.TryClosestPoint(p, out var onArea) ? onArea : p;
    }

    /// <summary>Whether a standing figure at <paramref name="ground"/> is on screen, at least <paramref name="margin"/> of its size inside the edges.</summary>
    static bool InView(Camera camera, Vector3 ground, float margin)
    {
        var s = camera.WorldToScreenPoint(ground + Vector3.UnitY);
        float w = camera.PixelWidth, h = camera.PixelHeight;
        return s.Z > 0f && s.X >= w * margin && s.X <= w * (1f - margin) && s.Y >= h * margin && s.Y <= h * (1f - margin);
    }
}
