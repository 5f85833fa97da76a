using System.Globalization;
using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;
using Sdk = VornGames.CorvaneSdk.CorvaneSdk;
using VornGames.UIManager.Scripts.Utilities;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;

/// <summary>
/// The reward of an end panel: a claim button that multiplies the coins by the multiplier under
/// the sweeping needle for a rewarded advertisement, and a plain button that appears a moment
/// later and goes on without a bonus. All its timing is real time. The label follows the needle
/// every frame and a claim pays what the label showed: the needle crosses a segment in about a
/// fifth of a second, so any older label could promise one multiplier and pay another.
/// </summary>
public sealed class RewardController : Component
{
    public const string NoVideoWarning = "NO VIDEO RIGHT NOW - TRY AGAIN!";
    public const string SkippedWarning = "AD SKIPPED - NO REWARD GIVEN";

    public RewardMultiplierBar rewardMultiplierBar;
    public ButtonWithTexts claimButton;
    public ButtonWithTexts getButton;
    public CanvasGroup rewardControllerCanvasGroup;
    public WarningText warningText;

    int _collectedCurrencyAmount;
    Tween _showGetButtonTween;
    int _shownMultiplier = 1;
    int _shownAmount = -1;
    int _claimedMultiplier;
    Action _claimClicked, _getClicked, _showGetButton, _showAd, _claimed, _noVideo, _skipped;

    /// <summary>The multiplier read at the click and the multiplied amount, after a watched advertisement.</summary>
    public event Action<int, int> ClaimButtonClicked;

    /// <summary>The collected amount, without a bonus.</summary>
    public event Action<int> GetButtonClicked;

    public Button ClaimButton => claimButton.Button;
    public Button GetButton => getButton.Button;

    public RewardController() => MakeCallbacks();

    protected override void CopyReferences(TemplateCopy copy) => MakeCallbacks();

    // Made with the scene, not when the panel first shows or at a claim; a copy makes its own.
    void MakeCallbacks()
    {
        _claimClicked = OnClaimButtonClicked;
        _showGetButton = () => getButton.SceneObject.SetActive(true);
        _getClicked = OnGetButtonClicked;
        _showAd = () => GameAdvertisementManager.instance.ShowRewarded(_claimed, _noVideo, _skipped);
        _claimed = Claimed;
        _noVideo = () => ClaimFailed(NoVideoWarning);
        _skipped = () => ClaimFailed(SkippedWarning);
    }

    protected override void OnEnabled()
    {
        ClaimButton.OnClick.AddListener(_claimClicked);
        GetButton.OnClick.AddListener(_getClicked);
    }

    protected override void OnDisabled()
    {
        ClaimButton.OnClick.RemoveListener(_claimClicked);
        GetButton.OnClick.RemoveListener(_getClicked);
    }

    // After the tweens, so the label matches the needle drawn in the same frame.
    protected override void OnLateFrame()
    {
        if (rewardMultiplierBar.SceneObject.ActiveInHierarchy) UpdateClaimButton();
    }

    /// <summary>Starts over: needle sweeping, the plain button hidden for <paramref name="getButtonDelay"/> real seconds.</summary>
    public void InitializeRewardController(int collectedCurrencyAmount, float getButtonDelay)
    {
        ResetRewardController();
        _collectedCurrencyAmount = collectedCurrencyAmount;
        getButton.SceneObject.SetActive(false);
        _showGetButtonTween = Tweens.Delay(getButtonDelay, _showGetButton, unscaled: true);
        rewardMultiplierBar.StartBar();
        UpdateClaimButton();
    }

    public void UpdateClaimButton()
    {
        int m = rewardMultiplierBar.GetRewardMultiplier();
        if (m == _shownMultiplier && _collectedCurrencyAmount == _shownAmount) return;
        _shownMultiplier = m;
        _shownAmount = _collectedCurrencyAmount;
        claimButton.SetButtonText(0, m.ToString(CultureInfo.InvariantCulture) + "x");
        // The level's coins were credited as they were picked up: a claim adds the rest of the multiple.
        claimButton.SetButtonText(1, "+" + (_collectedCurrencyAmount * (m - 1)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Claims the multiplier the label shows; the needle has moved on since it was drawn.</summary>
    public void OnClaimButtonClicked()
    {
        _claimedMultiplier = _shownMultiplier;
        StopRewardMultiplierBar();
        SetInteractable(false);
        GameAdvertisementManager.instance.HasRewarded(_showAd, _noVideo);
    }

    void Claimed()
    {
        SetInteractable(true);
        Sdk.ANALYTICS_CustomEvent("BuyWithRewarded:CoinMultiplier", SaveManager.Instance.state.currentLevel + 1);
        int m = _claimedMultiplier;
        ClaimButtonClicked?.Invoke(m, m * _collectedCurrencyAmount);
    }

    void ClaimFailed(string warning)
    {
        warningText.warningText.Value = warning;
        warningText.ShowWarningText(-1f);
        rewardMultiplierBar.StartBar();
        SetInteractable(true);
    }

    public void OnGetButtonClicked()
    {
        StopRewardMultiplierBar();
        GetButtonClicked?.Invoke(_collectedCurrencyAmount);
    }

    public void StopRewardMultiplierBar() => rewardMultiplierBar.StopBar();

    public void SetInteractable(bool value) => rewardControllerCanvasGroup.Interactable = value;

    public void ResetRewardController()
    {
        SetInteractable(true);
        claimButton.SceneObject.SetActive(true);
        ClaimButton.Interactable = true;
        _showGetButtonTween.Kill();
        GetButton.Interactable = true;
    }
}
