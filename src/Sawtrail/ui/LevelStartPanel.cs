using System.Globalization;
using System.Numerics;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;
using Sdk = VornGames.CorvaneSdk.CorvaneSdk;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>
/// The shop's screen over the saw board: the level to play, buying saws and slots, the power-ups
/// and the tutorial hand that walks a new player through a first purchase and merge.
/// </summary>
public sealed class LevelStartPanel : Panel
{
    public Button startButton;
    public RewardedButton buySawButton;
    public RewardedButton buySpotButton;
    public Text levelText;
    public WarningText warningText;

    /// <summary>The tutorial hand, with the states "Buy" and "Merge".</summary>
    public Animator tutorial;

    /// <summary>The warning when the board is full and no slot is left to buy.</summary>
    public const string NoSlotLeftWarning = "EVERY SLOT IS FULL!\nMERGE TO MAKE ROOM";

    ShopSawController _shopSawController;
    Camera _camera;
    RectTransform _buySpotRect;
    string _fullBoardWarning;

    static SaveState State => SaveManager.Instance.state;

    static float ReportedLevel => State.currentLevel + 1;

    protected override void OnCreated()
    {
        _camera = Camera.Main;
        startButton.OnClick.AddListener(OnStartButtonClicked);
        buySawButton.onClick += BuySawButtonClicked;
        buySpotButton.onClick += BuySpotButtonClicked;
        _shopSawController = GameManager.instance.shopSawController;
        _buySpotRect = buySpotButton.GetComponent<RectTransform>();
        _fullBoardWarning = warningText.warningText.Value;
    }

    protected override void OnEnabled() => OnResetStartPanel();

    protected override void OnFixedStep()
    {
        var camera = _camera ?? Camera.Main;
        if (camera == null) return;
        var at = SlotButtonPlacement.Centre(camera, _shopSawController.GetSawBuyPos(), _buySpotRect.ScreenRect.Size * 0.5f);
        _buySpotRect.Position = new Vector3(at.X, at.Y, _buySpotRect.Position.Z);
    }

    public void OnResetStartPanel()
    {
        CoverFirstSaw();
        SetBuySawCost();
        SetBuySpotCost();
        SetLevel();
        PanelManager.instance.GetPanelByType(PanelType.Currency)?.SceneObject.SetActive(true);
        switch (State.tutorialState)
        {
            case SaveState.TutorialState.Buy:
            case SaveState.TutorialState.Merge:
                startButton.Interactable = false;
                tutorial.SceneObject.SetActive(true);
                tutorial.Play(State.tutorialState == SaveState.TutorialState.Buy ? "Buy" : "Merge");
                break;
            case SaveState.TutorialState.Shown:
                startButton.Interactable = true;
                tutorial.SceneObject.SetActive(false);
                break;
            default:
                // Not a stage of the tutorial: let the player on rather than lock the start.
                Engine.Current.Log.Error($"LevelStartPanel: unknown tutorial state {(int)State.tutorialState}; the tutorial is skipped.");
                startButton.Interactable = true;
                tutorial.SceneObject.SetActive(false);
                break;
        }
    }

    public void SetLevel() => levelText.Value = "PLAY LEVEL " + (State.currentLevel + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The tutorial locks the way on until a saw is bought. A player whose advertisements never fill
    /// must still get there, so while it waits for that purchase the balance is raised to the price.
    /// </summary>
    void CoverFirstSaw()
    {
        var state = State;
        if (state.tutorialState != SaveState.TutorialState.Buy) return;
        int price = GameDataManager.instance.GetCurrentBuyCost();
        if (state.currentCurrencyAmount >= price) return;
        Engine.Current.Log.Info($"LevelStartPanel: the tutorial's first saw is covered: the balance goes from {state.currentCurrencyAmount.ToString(CultureInfo.InvariantCulture)} to its price {price.ToString(CultureInfo.InvariantCulture)}.");
        GameManager.instance.ShowBalance(price);
    }

    static bool BoardFull => State.playerSaws.Count >= State.boughtSawSpots;

    public void SetBuySawCost()
    {
        int price = GameDataManager.instance.GetCurrentBuyCost();
        // A full board buys nothing: the button shows the price and a press explains why, no advertisement is offered.
        if (BoardFull) buySawButton.OpenMoney(price);
        else buySawButton.Offer(price);
    }

    public void SetBuySpotCost()
    {
        int price = GameDataManager.instance.GetCurrentSpotCost();
        if (price == -1) buySpotButton.Maxed();
        else buySpotButton.Offer(price);
    }

    public void BuySawButtonClicked()
    {
        if (BoardFull)
        {
            warningText.warningText.Value = GameDataManager.instance.GetCurrentSpotCost() == -1 ? NoSlotLeftWarning : _fullBoardWarning;
            warningText.ShowWarningText(-1f);
            return;
        }
        buySawButton.TryBuy(SawBought, null);
    }

    void SawBought()
    {
        var state = State;
        Sdk.ANALYTICS_CustomEvent("BuyTotal:Blade", ReportedLevel);
        if (state.tutorialState == SaveState.TutorialState.Buy)
        {
            Sdk.ANALYTICS_CustomEvent("FirstTime:BuyABladePressed", ReportedLevel);
            // Saved with the purchase below, in one write: a step forward without the saw would be a tutorial without its saw.
            state.tutorialState = SaveState.TutorialState.Merge;
        }
        _shopSawController.CreateNewSaw2X();
        string payment;
        if (buySawButton.IsRewarded) payment = "BuyWithRewarded:Blade";
        else
        {
            // Read before the bought-saws counter rises: the price that was shown.
            PayCoins(GameDataManager.instance.GetCurrentBuyCost());
            payment = "BuyWithCoin:Blade";
        }
        Sdk.ANALYTICS_CustomEvent(payment, ReportedLevel);
        state.boughtSaws++;
        RunStats.Current.SawsBought++;
        SaveManager.Instance.Save();
        ResetStartPanel();
    }

    public void BuySpotButtonClicked() => buySpotButton.TryBuy(SpotBought, null);

    void SpotBought()
    {
        var state = State;
        Sdk.ANALYTICS_CustomEvent("BuyTotal:Slot", ReportedLevel);
        string payment;
        if (buySpotButton.IsRewarded) payment = "BuyWithRewarded:Slot";
        else
        {
            PayCoins(GameDataManager.instance.GetCurrentSpotCost());
            payment = "BuyWithCoin:Slot";
        }
        Sdk.ANALYTICS_CustomEvent(payment, ReportedLevel);
        state.boughtSawSpots++;
        RunStats.Current.SlotsBought++;
        if (!state.firstTimeSlotBought)
        {
            Sdk.ANALYTICS_CustomEvent("FirstTime:BuySlot", ReportedLevel);
            state.firstTimeSlotBought = true;
        }
        SaveManager.Instance.Save();
        _shopSawController.CreateEmptySlots();
        _shopSawController.SetCameraView();
        ResetStartPanel();
    }

    static void PayCoins(int price) => GameManager.instance.ShowBalance(State.currentCurrencyAmount - price);

    public void OnStartButtonClicked()
    {
        startButton.Interactable = false;
        GameManager.instance.StartLevel();
    }

    /// <summary>
    /// Runs the panel's refresh again by switching its object off and on; the board calls it after a
    /// merge. A hidden panel stays hidden: a rewarded purchase that pays out after the level has
    /// started would otherwise bring the shop back over the level, with its start button live.
    /// </summary>
    public void ResetStartPanel()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    /// <summary>The first merge ends the tutorial: the hand goes and the level may start.</summary>
    public void TutorialFinish()
    {
        tutorial.SceneObject.SetActive(false);
        startButton.Interactable = true;
    }

    /// <summary>Developer control: 100 coins more, nothing saved.</summary>
    public void IncreaseMoneyAndRefresh() => AddMoneyAndRefresh(100f);

    /// <summary>Developer control: 10000 coins more, nothing saved.</summary>
    public void IncreaseMoneyAndRefresh10000() => AddMoneyAndRefresh(10000f);

    void AddMoneyAndRefresh(float coins)
    {
        State.currentCurrencyAmount = SaveRepair.Coins(State.currentCurrencyAmount + coins);
        ResetStartPanel();
    }
}
