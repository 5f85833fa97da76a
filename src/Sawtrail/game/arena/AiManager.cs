using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using VornGames.EventManager_.Events;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace _1_Scripts.Ais;

/// <summary>
/// Counts a level's enemies and kills, and moves the game panel's progress bar on every kill; the
/// panel declares the win once the bar is full. Relays the game flow's start, stop and clear-all
/// requests to the spawner on the same object, and holds the enemies' segment materials.
/// </summary>
public sealed class AiManager : Component
{
    EnemySpawner _enemySpawner;
    public Material chopMaterial;
    public Material normalMaterial;
    public int totalAi;
    public int killedAi;

    protected override void OnCreated()
    {
        _enemySpawner = GetComponent<EnemySpawner>();
        _enemySpawner.SetEnemyTarget(GameManager.instance.player.Transform);
    }

    protected override void OnEnabled()
    {
        EventManager.Get<EnemyDies>().AddListener(AiDied);
        EventManager.Get<GameEndEvent>().AddListener(GameOver);
    }

    protected override void OnDisabled()
    {
        EventManager.Get<EnemyDies>().RemoveListener(AiDied);
        EventManager.Get<GameEndEvent>().RemoveListener(GameOver);
    }

    public void StartSpawn()
    {
        CalculateTotalAi();
        _enemySpawner.StartSpawn();
    }

    public void StopSpawn() => _enemySpawner.StopAllRoutines();

    public void DeSpawnAll() => _enemySpawner.DeSpawnAll();

    public void CalculateTotalAi()
    {
        totalAi = EnemySpawner.CalculateTotalAinLevel();
        killedAi = 0;
    }

    void AiDied(IEnemy enemy)
    {
        _enemySpawner.EnemyDied(enemy);
        killedAi++;
        RunStats.Current.EnemiesKilled++;
        GameManager.instance.gamePanel.SetImageFill((float)killedAi / totalAi);
    }

    void GameOver(bool isWon) => _enemySpawner.StopAllRoutines();
}
