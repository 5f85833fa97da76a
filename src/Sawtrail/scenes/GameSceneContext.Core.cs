using _1_Scripts.Managers;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The checked designer tables, read before the scene is built.</summary>
    public GameDataTables Tables;

    /// <summary>The advertising policy and the multiplier bar, read with the tables.</summary>
    public GameAdvertisementManagerSettings AdSettings;
    public VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar.RewardBarData RewardBar;

    public GameManager GameManager;
    public GameDataManager Data;
    public SaveManager Save;
}
