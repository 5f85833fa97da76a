/*
 * Prices a power-up each time the button is enabled and hands that price to the RewardedButton
 * beside it, which decides between coins, an advertisement and MAX. A click goes through TryBuy,
 * and Bought then takes the coins, reports the purchase, raises the power-up and refreshes the
 * shop.
 */
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.CorvaneSdk;
using VornGames.UIManager.Examples.FrequentlyUsed;

namespace _1_Scripts;

/// <summary>Buys the next level of one power-up, showing the multiplier that level brings and its price.</summary>
public sealed class PowerUpButton : Component
{
    public PowerUpType type;
    public Text multiplier;

    RewardedButton _rewardedButton;
    /// <summary>
    /// Set on enable; -1 means nothing is left to buy. Bought subtracts this same number, so the
    /// player pays what Offer was given.
    /// </summary>
    int _powerUpCost;

    protected override void OnCreated()
    {
        _rewardedButton = GetComponent<RewardedButton>();
        _rewardedButton.onClick += ButtonClicked;
    }

    protected override void OnEnabled()
    {
        var data = GameDataManager.instance;
        var state = SaveManager.Instance.state;
        _powerUpCost = data.GetPowerUpCost(type);
        multiplier.SetNumber(data.GetPowerUpEffect(type, true), "x");
        if (_powerUpCost == -1) _rewardedButton.Maxed();
        else _rewardedButton.Offer(_powerUpCost);
        // Must follow Maxed or Offer: both start a new mode, which clears the lock that
        // DisableButton sets.
        if (state.tutorialState == SaveState.TutorialState.Buy) _rewardedButton.DisableButton();
    }

    public void ButtonClicked() => _rewardedButton.TryBuy(Bought, null);

    void Bought()
    {
        var state = SaveManager.Instance.state;
        // Read before the refresh below, which can put the button into another mode.
        bool byAd = _rewardedButton.IsRewarded;
        if (!byAd) state.currentCurrencyAmount -= _powerUpCost;
        string name = type.ToString() + "_Upgrade";
        float level = state.currentLevel + 1;
        CorvaneSdk.ANALYTICS_CustomEvent((byAd ? "BuyWithRewarded:" : "BuyWithCoin:") + name, level);
        CorvaneSdk.ANALYTICS_CustomEvent("BuyTotal:" + name, level);
        GameDataManager.instance.PowerUpBuy(type);
        // Every button of the shop recomputes its price and view: the saw and slot prices may no longer be covered either.
        var shop = GetComponentInParent<LevelStartPanel>();
        if (shop != null) shop.ResetStartPanel();
        else
        {
            var parent = Transform.Parent.SceneObject;
            parent.SetActive(false);
            parent.SetActive(true);
        }
    }
}
