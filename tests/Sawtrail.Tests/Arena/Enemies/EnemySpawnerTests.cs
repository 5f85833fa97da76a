using System.Numerics;
using _1_Scripts.Ais;
using Sawtrail.Platform.Scene;
using Vorn.PoolManager;
using static Sawtrail.Tests.Arena.Enemies.EnemyWorld;

namespace Sawtrail.Tests.Arena.Enemies;

/// <summary>A stand-in enemy that writes down how the spawner configured it.</summary>
public sealed class RecordingEnemy : Component, IEnemy
{
    /// <summary>
    /// Filled by SetStats, so its order is the order in which the spawner configured the enemies.
    /// </summary>
    public static readonly List<RecordingEnemy> Configured = new();
    public Pools.Types kind;
    public Transform target;
    public float health;
    public bool activeWhenConfigured;
    public float healthWhenEnabled = -1f;
    public IEnemy.Weapon weapon;

    public void SetTarget(Transform t) => target = t;

    public void SetStats(float h, float coin, float damage, float speed, int bodyCount)
    {
        health = h;
        activeWhenConfigured = SceneObject.ActiveSelf;
        Configured.Add(this);
    }

    public void SetVisual(IEnemy.Hat hat, IEnemy.Weapon w) => weapon = w;

    /// <summary>
    /// Only a mass clear gives the object back, and kind must name the pool it came from.
    /// </summary>
    public void DeSpawn(bool isDeSpawnAll)
    {
        if (isDeSpawnAll) PoolManager.Instance.Despawn(kind, SceneObject);
    }

    public SceneObject GetSceneObject() => SceneObject;

    protected override void OnEnabled() => healthWhenEnabled = health;
}

public class EnemySpawnerTests : IDisposable
{
    // Stand-in kinds borrow two enemy pool identifiers.
    const Pools.Types A = Pools.Types.AiZombieRed;
    const Pools.Types B = Pools.Types.AiAlienPurple;

    EnemyWorld _world;
    readonly List<string> _calls = new();

    static IEnumerable<ObjectPool> StandIns() => new[] { StandInPool(A), StandInPool(B) };

    /// <summary>
    /// The kind is set on the template so that each copy carries it. One instance is no cap on
    /// spawning: the offset test draws six of each kind.
    /// </summary>
    static ObjectPool StandInPool(Pools.Types type)
    {
        var template = SceneObject.CreateTemplate("standin-" + type);
        template.AddComponent<RecordingEnemy>().kind = type;
        return new ObjectPool { poolType = type, prefab = template, maximumInstances = 1 };
    }

    EnemyWorld Start(EnemySpawnData level, bool topDown = false)
    {
        RecordingEnemy.Configured.Clear();
        _world = new EnemyWorld([level], StandIns(), topDownCamera: topDown);
        // Read after the world's first frame, so the stamps count from the start of spawning.
        float start = _world.Engine.Clock.Time;
        // One decimal hides a lag of a frame (0.017 seconds), and the invariant culture keeps the
        // point on any machine.
        string At() => (_world.Engine.Clock.Time - start).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "s ";
        _world.Spawner.aiSpawned += n => _calls.Add(At() + $"aiSpawned({n})");
        _world.Spawner.lastWaveSpawned += () => _calls.Add(At() + "lastWaveSpawned");
        _world.AiManager.StartSpawn();
        return _world;
    }

    public void Dispose() => _world?.Dispose();

    [Fact]
    public void Three_waves_come_after_the_summed_delays_with_the_last_wave_call_after_the_second()
    {
        // The waves fall due at 1, 1 + 2 = 3 and 3 + 0.5 = 3.5 seconds. The next to last raises
        // lastWaveSpawned in place of aiSpawned.
        var world = Start(Level(Vector2.Zero, Wave(1f, Kind(A, 1)), Wave(2f, Kind(A, 2)), Wave(0.5f, Kind(B, 1))));
        world.Run(5f);
        Assert.Equal(["1.0s aiSpawned(1)", "3.0s lastWaveSpawned", "3.5s aiSpawned(3)"], _calls);
        Assert.Equal(4, world.Spawner.aliveEnemyCount);
        Assert.Equal(4, world.AiManager.totalAi);
    }

    [Fact]
    public void A_single_wave_raises_only_ai_spawned_one()
    {
        var world = Start(Level(Vector2.Zero, Wave(0.5f, Kind(A, 2), Kind(B, 0))));
        world.Run(2f);
        // Two enemies came but the argument is 1: it counts waves, not enemies.
        Assert.Equal(["0.5s aiSpawned(1)"], _calls);
        Assert.Equal([A, A], RecordingEnemy.Configured.Select(e => e.kind));
    }

    [Fact]
    public void A_wave_of_empty_entries_spawns_nothing_but_counts()
    {
        var world = Start(Level(Vector2.Zero, Wave(0.2f, Kind(A, 0)), Wave(0.2f, Kind(A, 1))));
        world.Run(1f);
        Assert.Equal(["0.2s lastWaveSpawned", "0.4s aiSpawned(2)"], _calls);
        Assert.Single(RecordingEnemy.Configured);
    }

    [Fact]
    public void Kinds_interleave_and_are_configured_before_they_wake()
    {
        var world = Start(Level(Vector2.Zero, Wave(0.1f, Kind(A, 3, health: 7f), Kind(B, 1, health: 9f))));
        world.Run(0.5f);
        var spawned = RecordingEnemy.Configured;
        // The spawner takes one of each kind per round: A and B first, then the two A that are
        // left once B has run out.
        Assert.Equal([A, B, A, A], spawned.Select(e => e.kind));
        Assert.All(spawned, e =>
        {
            // The object must still be inactive in SetStats, or its OnEnabled would run before the
            // stats are there.
            Assert.False(e.activeWhenConfigured);
            Assert.True(e.SceneObject.ActiveSelf);
            Assert.Equal(e.health, e.healthWhenEnabled);
            Assert.Same(world.Player, e.target);
        });
        Assert.Equal([7f, 9f, 7f, 7f], spawned.Select(e => e.healthWhenEnabled));
    }

    [Fact]
    public void With_offset_five_every_enemy_stands_exactly_five_beyond_the_ring()
    {
        // Equal bounds leave the offset no spread, so the distance can be checked exactly.
        var world = Start(Level(new Vector2(5f, 5f), Wave(0.1f, Kind(A, 6), Kind(B, 6))));
        world.Run(0.5f);
        var centre = world.Ring._middlePosToSpawn;
        float radius = world.Ring.GetRadius();
        Assert.True(radius > 10f);
        Assert.Equal(12, RecordingEnemy.Configured.Count);
        foreach (var e in RecordingEnemy.Configured)
        {
            var p = e.Transform.Position;
            Assert.Equal(centre.Y, p.Y, 4);
            Assert.Equal(radius + 5f, Vector3.Distance(centre, p), 3);
        }
    }

    [Fact]
    public void The_ring_is_measured_through_the_four_screen_corners()
    {
        // Straight down from 40 units: the view reaches 40 tan 30 up and down, times the aspect sideways.
        var world = Start(Level(Vector2.Zero, Wave(0.1f, Kind(A, 1))), topDown: true);
        // 40 tan 30 is about 23.09 and the half width 12.99, which puts the corners about 26.50
        // from the centre.
        float halfHeight = 40f * MathF.Tan(MathF.PI / 6f);
        float halfWidth = halfHeight * 540f / 960f;
        world.Ring.CalculateMiddlePointAsMiddleScreenPoints();
        Assert.Equal(10f, world.Ring._middlePosToSpawn.X, 3);
        Assert.Equal(-6f, world.Ring._middlePosToSpawn.Z, 3);
        Assert.Equal(MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight), world.Ring.GetRadius(), 3);

        // From a point off centre the farthest corner decides, measured from the ring's centre all the same.
        world.Ring.CalculateRadiusMin(new Vector3(100f, 0f, 100f));
        Assert.Equal(MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight), world.Ring.GetRadius(), 3);
    }

    [Fact]
    public void Stragglers_far_from_the_player_go_back_to_the_ring_every_six_seconds()
    {
        // More than the few last enemies, which are brought into view instead.
        var world = Start(Level(Vector2.Zero, Wave(0.1f, Kind(A, 5))));
        world.Run(0.5f);
        var near = RecordingEnemy.Configured[0].Transform;
        var far = RecordingEnemy.Configured[1].Transform;
        near.Position = new Vector3(1f, 0f, 1f);
        far.Position = new Vector3(300f, 0f, 0f);
        // This ends about 11.5 seconds after the start with the far enemy still in place; its move
        // falls within the next 1.5 seconds.
        world.Run(11f);
        Assert.Equal(new Vector3(300f, 0f, 0f), far.Position);
        world.Run(1.5f);
        Assert.Equal(new Vector3(1f, 0f, 1f), near.Position);
        Assert.Equal(world.Ring.GetRadius(), Vector3.Distance(world.Ring._middlePosToSpawn, far.Position), 3);
    }

    [Fact]
    public void Stopping_keeps_the_wave_count_and_clearing_returns_the_living_to_their_pools()
    {
        var world = Start(Level(Vector2.Zero, Wave(0.5f, Kind(A, 1)), Wave(1f, Kind(B, 1)), Wave(1f, Kind(A, 1))));
        world.Run(1f);
        world.AiManager.StopSpawn();
        world.Run(3f);
        Assert.Equal(1, world.Spawner._spawnedWaves);

        // Spawning resumes from the kept count, so wave two comes after its delay of 1 second and
        // wave one is not repeated.
        world.Spawner.StartSpawn();
        world.Run(1.1f);
        Assert.Equal(2, world.Spawner._spawnedWaves);

        world.AiManager.DeSpawnAll();
        Assert.Equal((0, 0), (world.Spawner._spawnedWaves, world.Spawner.aliveEnemyCount));
        Assert.All(RecordingEnemy.Configured, e => Assert.False(e.SceneObject.ActiveSelf));
        // Long enough for any wave's delay, so an unchanged record shows that clearing also ended
        // the spawning.
        world.Run(3f);
        Assert.Equal(2, RecordingEnemy.Configured.Count);
    }
}
