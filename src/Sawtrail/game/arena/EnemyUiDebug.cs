using System.Globalization;
using _1_Scripts.Ais;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using EnemyDiesEvent = VornGames.EventManager_.Events.EnemyDies;

namespace _1_Scripts.Helper;

/// <summary>A developer counter of living enemies: set after a wave, counted down on each death.</summary>
public sealed class EnemyUiDebug : Component
{
    public Text aliveEnemy;
    public EnemySpawner enemySpawner;

    protected override void OnCreated() => enemySpawner = FindFirstObjectOfType<EnemySpawner>();

    protected override void OnEnabled()
    {
        if (enemySpawner != null) enemySpawner.aiSpawned += WaveSpawned;
        EventManager.Get<EnemyDiesEvent>().AddListener(EnemyDies);
    }

    protected override void OnDisabled()
    {
        if (enemySpawner != null) enemySpawner.aiSpawned -= WaveSpawned;
        EventManager.Get<EnemyDiesEvent>().RemoveListener(EnemyDies);
    }

    void WaveSpawned(int spawnedWaves) => aliveEnemy.Value = enemySpawner.aliveEnemyCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The label's first text is scene data and may not be a number; it then counts as 0. Throwing
    /// here would keep the later listeners of the death (the kill counter) from running.
    /// </summary>
    void EnemyDies(IEnemy enemy)
    {
        if (!int.TryParse(aliveEnemy.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int alive)) alive = 0;
        aliveEnemy.Value = (alive - 1).ToString(CultureInfo.InvariantCulture);
    }
}
