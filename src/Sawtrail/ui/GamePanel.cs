using System.Globalization;
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>
/// The in-level overlay: level label, kill-progress bar with a marker, the coin counter it drives,
/// and the hint that asks the player to start moving. A full bar wins the level 3 seconds of game
/// time later, counted in fixed steps: the fight goes on until then, and it must last as long at
/// any frame rate (a hit-stop or a stopped clock only holds the win back).
/// </summary>
public sealed class GamePanel : Panel
{
    public const float MarkerTravel = 200f;
    public const float WinDelaySeconds = 3f;

    public Image fillImage;
    public RectTransform playerIcon;
    public PanelWithCurrencyAmounts currencyAmountHolder;
    public Text levelText;
    public SceneObject tutorial;

    /// <summary>The bar over the player's head: it belongs to a level, so it shows only with this panel.</summary>
    public SceneObject healthBar;

    bool _winScheduled;
    Tween _win;
    Action _declareWin;

    protected override void OnEnabled()
    {
        _winScheduled = false;
        if (fillImage != null) fillImage.FillAmount = 0f;
        if (playerIcon != null) playerIcon.LocalPosition = new Vector3(-MarkerTravel, 0f, 0f);
        if (levelText != null)
            levelText.Value = "LEVEL " + (SaveManager.Instance.state.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
        tutorial?.SetActive(true);
        healthBar?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        // The panel goes when the level ends: a loss inside the 3 seconds, or a retry, must not win it after all.
        _win.Kill();
        _win = default;
        healthBar?.SetActive(false);
    }

    /// <summary>Moves the marker and the fill to <paramref name="ratio"/> of the level's enemies killed.</summary>
    public void SetImageFill(float ratio)
    {
        if (playerIcon != null) playerIcon.LocalPosition = new Vector3(VectorMath.Lerp(-MarkerTravel, MarkerTravel, ratio), 0f, 0f);
        if (fillImage != null) fillImage.FillAmount = ratio;
        // One win per showing of the panel, however many kills report a full bar.
        if (ratio < 1f || _winScheduled) return;
        _winScheduled = true;
        _declareWin ??= () => EventManager.Get<GameEndEvent>().Execute(true);
        _win = Tweens.Delay(WinDelaySeconds, _declareWin).SetFixedStep();
    }

    /// <summary>Stores the balance and shows it; the pulse is green on a rise and red on a fall.</summary>
    public void CurrencyChange(float finalValue)
    {
        finalValue = SaveRepair.Coins(finalValue);
        SaveManager.Instance.state.currentCurrencyAmount = finalValue;
        int amount = (int)finalValue;
        if (currencyAmountHolder == null) return;
        currencyAmountHolder.AnimateCurrencyAmountText(CurrencyAmountHolderID.Coin, CurrencyAnimationType.Normal, amount);
        currencyAmountHolder.SetCurrencyAmountText(CurrencyAmountHolderID.Coin, amount);
    }

    public void PlayerPressInput()
    {
        if (tutorial != null && tutorial.ActiveSelf) tutorial.SetActive(false);
    }
}
