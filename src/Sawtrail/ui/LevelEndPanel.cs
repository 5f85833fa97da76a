using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>
/// An end-of-level panel: the level's coins, the multiplier offer and the plain way on. A claimed
/// bonus flies into the coin counter before the game goes on.
/// </summary>
public abstract class LevelEndPanel : Panel
{
    public const float GetButtonDelaySeconds = 0.8f;

    public Text collectedGoldText;
    public RewardController rewardController;

    Action<int, int> _claim;
    Action<int> _get;
    Action<CurrencyAmountHolderID, bool> _goOnAfterShower;

    static int CollectedCoins => (int)GameManager.instance.collectedCoinThisLevel;

    /// <summary>The way on: the next level after a win, the same level after a loss.</summary>
    protected abstract void GoOn();

    protected LevelEndPanel() => MakeCallbacks();

    protected override void CopyReferences(TemplateCopy copy)
    {
        base.CopyReferences(copy);
        MakeCallbacks();
    }

    // Made with the scene, not when the panel first shows or at a claim; a copy makes its own.
    void MakeCallbacks()
    {
        _claim = OnClaim;
        _get = OnGet;
        _goOnAfterShower = (_, _) => GoOn();
    }

    protected override void OnEnabled()
    {
        PanelManager.instance.GetPanelByType(PanelType.Currency)?.SceneObject.SetActive(true);
        collectedGoldText.SetNumber(CollectedCoins);
        rewardController.ClaimButtonClicked += _claim;
        rewardController.GetButtonClicked += _get;
        rewardController.InitializeRewardController(CollectedCoins, GetButtonDelaySeconds);
    }

    protected override void OnDisabled()
    {
        rewardController.ClaimButtonClicked -= _claim;
        rewardController.GetButtonClicked -= _get;
    }

    void OnClaim(int multiplier, int multipliedAmount)
    {
        // The base coins were credited at pickup; only the extra part is new.
        var state = SaveManager.Instance.state;
        state.currentCurrencyAmount = SaveRepair.Coins(state.currentCurrencyAmount + (multiplier - 1) * CollectedCoins);
        RunStats.Current.Coins = state.currentCurrencyAmount;
        // Locked while the coins fly: a second claim or the plain button would pay or go on twice.
        rewardController.SetInteractable(false);
        int balance = (int)state.currentCurrencyAmount;
        var currency = PanelManager.instance.GetPanelByType(PanelType.Currency) as PanelWithCurrencyAmounts;
        var counter = currency?.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        // A counter still busy would ignore the shower, and its completion would never come.
        if (counter == null || counter.IsAnimating || !counter.IsActiveAndEnabled)
        {
            currency?.SetCurrencyAmountText(CurrencyAmountHolderID.Coin, balance);
            GoOn();
            return;
        }
        currency.CreateFlyingCurrencies(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Counter, balance,
            rewardController.ClaimButton.RectTransform, _goOnAfterShower);
    }

    void OnGet(int collectedAmount) => GoOn();

    /// <summary>Goes on as the plain button would, at once (the program is closing).</summary>
    public void TakeThePlainWay()
    {
        rewardController.SetInteractable(false);
        GoOn();
    }
}
