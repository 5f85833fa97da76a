using _1_Scripts.Ais;
using _1_Scripts.Saws;
using Sawtrail.Platform.Scene;
using VornGamesPlugin.Extentions;

namespace _1_Scripts.Managers;

/// <summary>Publishes the designer's tables and answers the shop's price and effect questions.</summary>
[ExecutionOrder(-2)]
public sealed class GameDataManager : Component
{
    /// <summary>
    /// A power-up's ladder: the designer's listed rungs, then a rule that goes on with them, each
    /// further rung dearer by a factor and stronger by a step, up to the ladder's top level.
    /// </summary>
    public struct PowerUpData
    {
        /// <summary>Prices from here on cannot be paid (the balance never holds more coins).</summary>
        public const int MaxPrice = 1_000_000_000;

        public PowerUpType powerUpType;

        /// <summary>cost[k] buys the step from level k to k + 1.</summary>
        public List<int> cost;

        /// <summary>effect[k] is the multiplier at level k.</summary>
        public List<float> effect;

        /// <summary>Past the listed prices each step costs this many times the one before.</summary>
        public float costGrowth;

        /// <summary>Past the listed multipliers each level adds this much.</summary>
        public float effectStep;

        /// <summary>The top level: nothing more is sold there, and a save holds no more.</summary>
        public int maxLevel;

        /// <summary>The price of the step from <paramref name="level"/> to the next; -1 at the top.</summary>
        public readonly int CostAt(int level)
        {
            if (level < 0 || level >= maxLevel || cost.Count == 0) return -1;
            if (level < cost.Count) return cost[level];
            double price = cost[^1] * System.Math.Pow(costGrowth, level - cost.Count + 1);
            return price >= MaxPrice ? MaxPrice : (int)System.Math.Round(price);
        }

        /// <summary>The multiplier at <paramref name="level"/> (the top's beyond it).</summary>
        public readonly float EffectAt(int level)
        {
            level = System.Math.Min(level, maxLevel);
            if (level <= 0) return effect[0];
            if (level < effect.Count) return effect[level];
            return effect[^1] + effectStep * (level - effect.Count + 1);
        }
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
    internal LevelClimb climb;
    EnemySpawnData _built;
    int _builtIndex;
    public FightTuning fight = new();

    protected override void OnCreated()
    {
        instance = this;
        _powerUpDatas = new Dictionary<PowerUpType, PowerUpData>();
        foreach (var data in powerUpDataEdit) _powerUpDatas.Add(data.powerUpType, data);
    }

    public int GetPowerUpCost(PowerUpType type) => _powerUpDatas[type].CostAt(SaveManager.Instance.GetPowerUpLevel(type));

    /// <summary>The multiplier of the power-up's level, or of the next one (at the top: the top's).</summary>
    public float GetPowerUpEffect(PowerUpType type, bool isNext) =>
        _powerUpDatas[type].EffectAt(SaveManager.Instance.GetPowerUpLevel(type) + (isNext ? 1 : 0));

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

    /// <summary>The new current level is the one to play: a designed one, or past them the climb's.</summary>
    public void ChangeNextLevel()
    {
        var state = SaveManager.Instance.state;
        state.playingLevel = state.currentLevel;
    }

    public EnemySpawnData GetCurrentLevelAi()
    {
        int index = SaveManager.Instance.state.playingLevel;
        // The spawner asks again every few seconds: a climb level is built once.
        if (_built == null || _builtIndex != index)
        {
            _built = climb.LevelAt(enemySpawnLevels, index);
            _builtIndex = index;
        }
        return _built;
    }
}
