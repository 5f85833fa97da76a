using _1_Scripts.Ais;
using _1_Scripts.Saws;
using Sawtrail.Platform.Scene;
using VornGamesPlugin.Extentions;

namespace _1_Scripts.Managers;

/// <summary>Publishes the designer's tables and answers the shop's price and effect questions.</summary>
[ExecutionOrder(-2)]
public sealed class GameDataManager : Component
{
    public struct PowerUpData
    {
        public PowerUpType powerUpType;

        /// <summary>cost[k] buys the step from level k to k + 1.</summary>
        public List<int> cost;

        /// <summary>effect[k] is the multiplier at level k; the last one holds beyond the ladder.</summary>
        public List<float> effect;
    }

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static GameDataManager instance
    {
        get => Engine.Current?.Services.Find<GameDataManager>();
        set => Engine.Current?.Services.Set(value);
    }

    public List<int> sawBuyCosts = new();
    public List<ShopSawController.SawType> startSaws = new();
    public List<EnemySpawnData> enemySpawnLevels = new();
    internal List<PowerUpData> powerUpDataEdit = new();
    Dictionary<PowerUpType, PowerUpData> _powerUpDatas;
    public int playerStartHealth;
    public List<int> sawSpaceCosts = new();
    internal (int x, int y) levelRandomRange = (1, 4);
    public FightTuning fight = new();

    protected override void OnCreated()
    {
        instance = this;
        _powerUpDatas = new Dictionary<PowerUpType, PowerUpData>();
        foreach (var data in powerUpDataEdit) _powerUpDatas.Add(data.powerUpType, data);
    }

    public int GetPowerUpCost(PowerUpType type)
    {
        var data = _powerUpDatas[type];
        int level = SaveManager.Instance.GetPowerUpLevel(type);
        if (level < 0 || level >= data.cost.Count) return -1;
        return data.cost[level];
    }

    public float GetPowerUpEffect(PowerUpType type, bool isNext)
    {
        var data = _powerUpDatas[type];
        int i = SaveManager.Instance.GetPowerUpLevel(type) + (isNext ? 1 : 0);
        if (i < 0 || i >= data.effect.Count) i = data.effect.Count - 1;
        return data.effect[i];
    }

    public int GetCurrentBuyCost()
    {
        int n = SaveManager.Instance.state.boughtSaws;
        return n >= sawBuyCosts.Count ? sawBuyCosts.Last() : sawBuyCosts[n];
    }

    public int GetCurrentSpotCost()
    {
        int i = SaveManager.Instance.state.boughtSawSpots - startSaws.Count;
        // A save with fewer slots than start saws (hand-made or damaged) pays the first price.
        if (i < 0) i = 0;
        return i >= sawSpaceCosts.Count ? -1 : sawSpaceCosts[i];
    }

    /// <summary>
    /// Applies a purchase whose coins the caller has already taken. The raised level and the lower
    /// balance reach storage in one write: a quit between two writes would keep the coins' loss
    /// without the upgrade.
    /// </summary>
    public void PowerUpBuy(PowerUpType type)
    {
        SaveManager.Instance.IncreasePowerUpLevel(type);
        GameManager.instance.ShowBalance(SaveManager.Instance.state.currentCurrencyAmount);
        RunStats.Current.PowerUpsBought++;
    }

    /// <summary>Picks the table of the new current level; past the designed ones, a random one of the range.</summary>
    public void ChangeNextLevel()
    {
        var state = SaveManager.Instance.state;
        int count = enemySpawnLevels.Count;
        if (state.currentLevel < count)
        {
            state.playingLevel = state.currentLevel;
            return;
        }
        if (levelRandomRange.y >= count) levelRandomRange.y = count - 1;
        if (levelRandomRange.x >= levelRandomRange.y) levelRandomRange.x = levelRandomRange.y - 2;
        state.playingLevel = Engine.Current.Random.Range(levelRandomRange.x, levelRandomRange.y);
    }

    public EnemySpawnData GetCurrentLevelAi() => enemySpawnLevels[SaveManager.Instance.state.playingLevel];
}
