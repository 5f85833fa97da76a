using _1_Scripts.Ais;
using _1_Scripts.Saws;

namespace _1_Scripts.Managers;

/// <summary>The checked designer tables, ready to be set on the scene's <see cref="GameDataManager"/>.</summary>
public sealed class GameDataTables
{
    public List<int> sawBuyCosts;
    public List<ShopSawController.SawType> startSaws;
    public List<EnemySpawnData> enemySpawnLevels;
    public List<GameDataManager.PowerUpData> powerUps;
    public int playerStartHealth;
    public List<int> sawSpaceCosts;
    public LevelClimb climb;
    public FightTuning fight = new();

    /// <summary>The level of 0-based <paramref name="index"/>, designed or climbed.</summary>
    public EnemySpawnData LevelAt(int index) => climb.LevelAt(enemySpawnLevels, index);

    /// <summary>Sets the tables on <paramref name="target"/>; call before its creation step runs.</summary>
    public void ApplyTo(GameDataManager target)
    {
        target.sawBuyCosts = sawBuyCosts;
        target.startSaws = startSaws;
        target.enemySpawnLevels = enemySpawnLevels;
        target.powerUpDataEdit = powerUps;
        target.playerStartHealth = playerStartHealth;
        target.sawSpaceCosts = sawSpaceCosts;
        target.climb = climb;
        target.fight = fight;
    }
}
