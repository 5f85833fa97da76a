/*
 * Plays short levels in a headless EnemyWorld to check kill counting, the progress bar, the debug
 * label and a coin's way from drop to pool. Each test builds its own world, since the levels
 * differ, and moves game time on through Run, in frames of a sixtieth of a second. A check made
 * right after a call, with no Run between, shows that the effect is immediate. A test takes its
 * own hub listeners off again, because the hub outlives the engine.
 */
using System.Numerics;
using _1_Scripts;
using _1_Scripts.Ais;
using _1_Scripts.Helper;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.PoolManager;
using VornGames.EventManager_.Events;
using static Sawtrail.Tests.Arena.Enemies.EnemyWorld;

namespace Sawtrail.Tests.Arena.Enemies;

public class BookkeepingAndCoinTests : IDisposable
{
    static readonly Vector3 Saw = new(1f, 2f, 0f);
    EnemyWorld _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Copies the list, since kills take enemies out of the spawner's own one while a test still
    /// indexes them.
    /// </summary>
    List<Ai> LivingEnemies() => _world.Spawner._aliveEnemies.Cast<Ai>().ToList();

    [Fact]
    public void Each_kill_of_a_ten_enemy_level_fills_a_tenth_of_the_bar_and_the_last_wins_three_seconds_of_game_time_later()
    {
        _world = new EnemyWorld([Level(new Vector2(2f, 4f), Wave(0.2f, Kind(Pools.Types.AiZombieGreen, 6)), Wave(0.2f, Kind(Pools.Types.AiAlienBlue, 4)))]);
        var ends = new List<bool>();
        Action<bool> listener = ends.Add;
        EventManager.Get<GameEnd>().AddListener(listener);
        try
        {
            _1_Scripts.Managers.GameManager.instance.StartLevel();
            // The total covers both waves (6 + 4) before either has spawned, so each kill's share
            // of the bar is fixed from the start.
            Assert.Equal((10, 0), (_world.AiManager.totalAi, _world.AiManager.killedAi));
            _world.Run(0.6f);
            var enemies = LivingEnemies();
            Assert.Equal(10, enemies.Count);
            for (int k = 1; k <= 10; k++)
            {
                enemies[k - 1].GetDamage(1000f, Saw);
                Assert.Equal(k * 0.1f, _world.Bar.FillAmount, 5);
                Assert.Equal(10 - k, _world.Spawner.aliveEnemyCount);
            }
            Assert.Empty(_world.Spawner._aliveEnemies);

            // 174 frames after the last kill there must be no win yet; the 12 more below bring the
            // wait to 3.1 seconds.
            _world.Run(2.9f);
            Assert.Empty(ends);
            _world.Run(0.2f);
            Assert.Equal([true], ends);
        }
        finally
        {
            EventManager.Get<GameEnd>().RemoveListener(listener);
        }
    }

    [Fact]
    public void The_end_of_a_level_stops_the_waves()
    {
        // The waves are due at 0.2 and 1.2 seconds; the level ends at 0.5, so the second must not
        // come.
        _world = new EnemyWorld([Level(Vector2.Zero, Wave(0.2f, Kind(Pools.Types.AiZombieGreen, 1)), Wave(1f, Kind(Pools.Types.AiZombieGreen, 1)))]);
        _world.AiManager.StartSpawn();
        _world.Run(0.5f);
        EventManager.Get<GameEnd>().Execute(true);
        _world.Run(2f);
        Assert.Equal(1, _world.Spawner._spawnedWaves);
    }

    [Fact]
    public void The_debug_counter_reads_a_non_number_as_zero_and_lets_the_kill_count()
    {
        Text label = null;
        _world = new EnemyWorld([Level(Vector2.Zero, Wave(0.2f, Kind(Pools.Types.AiZombieGreen, 3)))], beforeCore: () =>
        {
            // Made first, so its listener runs before the kill counter's.
            var debug = new SceneObject("debug").AddComponent<EnemyUiDebug>();
            label = debug.aliveEnemy = debug.SceneObject.AddComponent<Text>();
        });
        label.Value = "alive: ?";
        var enemy = _world.SpawnEnemy(new Vector3(0f, 0f, 30f));
        // SpawnEnemy goes round the spawner, so list and counter are filled by hand for the kill
        // to take off.
        _world.Spawner._aliveEnemies.Add(enemy);
        _world.Spawner.aliveEnemyCount++;
        enemy.GetDamage(1000f, Saw);
        Assert.Equal("-1", label.Value);
        Assert.Equal(1, _world.AiManager.killedAi);

        _world.AiManager.StartSpawn();
        _world.Run(0.5f);
        // Adding three to the label's -1 would read 2, so a 3 shows that the spawn replaces the
        // number.
        Assert.Equal("3", label.Value);
        LivingEnemies()[0].GetDamage(1000f, Saw);
        Assert.Equal("2", label.Value);
    }

    Coin DropCoin(float value, Vector3 at)
    {
        var coin = PoolManager.Instance.Spawn(Pools.Types.Coin, at, Quaternion.Identity).GetComponent<Coin>();
        coin.value = value;
        return coin;
    }

    [Fact]
    public void A_picked_up_coin_is_credited_at_once_then_rises_and_flies_into_the_player()
    {
        _world = new EnemyWorld([Level(Vector2.Zero)]);
        float before = _world.State.currentCurrencyAmount;
        var coin = DropCoin(3f, new Vector3(2f, 0f, 1f));
        coin.Collected(_world.Player, 1.5f);
        Assert.Equal(before + 4.5f, _world.State.currentCurrencyAmount, 4);
        Assert.Equal(4.5f, _1_Scripts.Managers.GameManager.instance.collectedCoinThisLevel, 4);
        Assert.False(coin.GetComponent<Sawtrail.Platform.Physics.Collider>().Enabled);

        _world.Run(0.3f);
        Assert.Equal(5f, coin.Transform.Position.Y, 4);
        Assert.Equal((2f, 1f), (coin.Transform.Position.X, coin.Transform.Position.Z));
        // Moving the player after the rise shows that the flight's goal is not fixed at pick-up.
        _world.Player.Position = new Vector3(-3f, 0f, 4f);
        // The coin is still flying 0.45 seconds after pick-up and back in the pool by 0.65.
        _world.Run(0.15f);
        Assert.True(coin.SceneObject.ActiveSelf);
        _world.Run(0.2f);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(-3f, 0f, 4f), coin.Transform.Position);
        Assert.Equal(before + 4.5f, _world.State.currentCurrencyAmount, 4);
    }

    [Fact]
    public void Despawning_coins_mid_flight_returns_them_at_once_and_keeps_the_credit()
    {
        _world = new EnemyWorld([Level(Vector2.Zero)]);
        float before = _world.State.currentCurrencyAmount;
        var flying = DropCoin(2f, new Vector3(2f, 0f, 1f));
        var lying = DropCoin(5f, new Vector3(-6f, 0f, 1f));
        flying.Collected(_world.Player, 1f);
        _world.Run(0.1f);
        EventManager.Get<DespawnCoins>().Execute();
        Assert.False(flying.SceneObject.ActiveSelf);
        Assert.False(lying.SceneObject.ActiveSelf);
        var where = flying.Transform.Position;

        _world.Run(1f);
        // A flight still running would go on moving a coin that the pool already holds.
        Assert.Equal(where, flying.Transform.Position);
        // Clearing the lying coin pays nothing: its 5 would have made this before + 7.
        Assert.Equal(before + 2f, _world.State.currentCurrencyAmount, 4);

        // Both are back in the pool once each: the next two drops reuse them, a third is new.
        var next = new[] { DropCoin(1f, Vector3.Zero), DropCoin(1f, Vector3.Zero) };
        // Sets ignore the order; a coin returned twice could come out twice and leave one element.
        Assert.Equal(new HashSet<Coin> { flying, lying }, next.ToHashSet());
        Assert.True(next[0].GetComponent<Sawtrail.Platform.Physics.Collider>().Enabled);
    }
}
