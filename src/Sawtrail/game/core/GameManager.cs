using System.Globalization;
using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Tweening;
using VornGames.CorvaneSdk;
using VornGames.EventManager_.Events;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;
using GameEndEvent = VornGames.EventManager_.Events.GameEnd;
using Sawtrail.Desktop.Sound;

namespace _1_Scripts.Managers;

/// <summary>Runs the level cycle: shop, start, play, end, and back to the shop for a retry or the next level.</summary>
[ExecutionOrder(-500)]
public sealed class GameManager : Component
{
    /// <summary>The current engine's one, kept in its run state.</summary>
    public static GameManager instance
    {
        get => Engine.Current?.Services.Find<GameManager>();
        set => Engine.Current?.Services.Set(value);
    }

    internal VirtualCamera mainVc;
    public PlayerManager player;
    public AiManager aiManager;
    public ShopSawController shopSawController;
    public float knockBackPower = 2f;
    public GamePanel gamePanel;
    public bool knockBackAiPart = true;
    /// <summary>
    /// Zeroed when a level opens and raised by GemCollected; reported on a win only.
    /// </summary>
    public float collectedCoinThisLevel;
    /// <summary>
    /// True from OpenLevel until GameEnd. Besides running the timer it decides whether an end event
    /// counts, so clearing it elsewhere would make the level impossible to finish.
    /// </summary>
    internal bool _countLevelDuration;
    internal float _levelDuration;

    protected override void OnCreated()
    {
        Transform.DetachChildren();
        var clock = Engine.Current.Clock;
        clock.VSyncCount = 0;
        clock.TargetFrameRate = 60;
        // A later copy removes itself and leaves the first one in instance. The detaching and
        // clock settings above have already run for the copy by then.
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        SceneObject.DontDestroyOnLoad();
        instance = this;
        Tweens.SetCapacity(250, 750);
    }

    protected override void OnFirstActivated()
    {
        gamePanel = (GamePanel)UIManager.instance.GetPanelByType(PanelType.Game);
        var state = SaveManager.Instance.state;
        // Every start opens on the title; its PLAY goes on to the first level or the shop.
        UIManager.instance.ShowPanel(PanelType.FirstPlay, false);
        gamePanel.CurrencyChange(state.currentCurrencyAmount);
        RunStats.Current.CurrentLevel = state.currentLevel;
        RunStats.Current.Coins = state.currentCurrencyAmount;
        CountAdGaps(false);
    }

    /// <summary>The advertisements' gaps are play time: they count while a level is under way only.</summary>
    static void CountAdGaps(bool count)
    {
        var ads = GameAdvertisementManager.instance;
        if (ads != null) ads.CanShowAdvertisement = count;
    }

    /// <summary>
    /// The typed event list has no subscriber map to drop dead receivers, so this handler stays
    /// until OnDisabled removes it. The two method groups make equal delegates, which is why
    /// removal finds it.
    /// </summary>
    protected override void OnEnabled() => EventManager.Get<GameEndEvent>().AddListener(GameEnd);

    protected override void OnDisabled() => EventManager.Get<GameEndEvent>().RemoveListener(GameEnd);

    protected override void OnFixedStep()
    {
        if (_countLevelDuration) _levelDuration += Engine.Current.Clock.FixedDeltaTime;
    }

    public void StartLevel()
    {
        // A second start of a level under way would run a second wave routine over the first one,
        // and the level could never count all its enemies dead.
        if (_countLevelDuration || UIManager.instance.CurrentMainPanel?.panelType == PanelType.Game)
        {
            Engine.Current.Log.Warning("StartLevel: a level is already under way; this start is ignored.");
            return;
        }
        CorvaneSdk.ANALYTICS_LevelStart(SaveManager.Instance.state.currentLevel);
        ShowGameCamera();
        player.ResetPlayerHPBar();
        UIManager.instance.ShowPanel(PanelType.Game, false);
        RunStats.Current.LevelsPlayed++;

        if (Engine.Current.Reachability.Current == NetworkReachability.NotReachable)
        {
            OpenLevel();
            return;
        }
        GameAdvertisementManager.instance.HasInterstitial(
            () => GameAdvertisementManager.instance.ShowInterstitial(OpenLevel, OpenLevel),
            OpenLevel);

        void OpenLevel()
        {
            _levelDuration = 0f;
            _countLevelDuration = true;
            collectedCoinThisLevel = 0f;
            CountAdGaps(true);
            aiManager.StartSpawn();
            player.LevelStarted();
            player.playerController.SetPlayerMovement(true);
        }
    }

    /// <summary>Rebuilds the in-game chain and frames it: a longer chain backs the camera off a little.</summary>
    public void ShowGameCamera()
    {
        int n = shopSawController.CreateSawsPlayer();
        mainVc.FollowOffset = GameCameraOffset(n);
        mainVc.Priority = 20;
    }

    // The camera follows the player from behind and above; over the whole range of chains the
    // smallest enemy stays at least 36 pixels tall in a 720-pixel-high window, even at the bottom
    // edge, where the view looks down most steeply. A long chain is followed, not framed whole:
    // pulled back for it, the fight shrank to 20-pixel figures.
    const float CameraElevation = 52f;
    const float CameraDistance = 42f;
    const float CameraBackOffPerSaw = 0.75f;
    const int CameraCloseChain = 4, CameraFarChain = 12;

    internal static Vector3 GameCameraOffset(int sawCount)
    {
        int extra = System.Math.Clamp(sawCount, CameraCloseChain, CameraFarChain) - CameraCloseChain;
        float d = CameraDistance + extra * CameraBackOffPerSaw;
        float e = CameraElevation * VectorMath.Deg2Rad;
        return new Vector3(0f, d * MathF.Sin(e), -d * MathF.Cos(e));
    }

    void GameEnd(bool isWin)
    {
        // Only a level in play ends: a dead player touched again raises the loss again, and an end
        // panel must never be replaced by another one.
        if (!_countLevelDuration) return;
        _countLevelDuration = false;
        CountAdGaps(false);
        GameSound.Play(isWin ? SoundCue.LevelWon : SoundCue.LevelLost);
        int level = SaveManager.Instance.state.currentLevel;
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        if (isWin)
        {
            RunStats.Current.LevelsWon++;
            CorvaneSdk.ANALYTICS_CustomEvent("Duration:Level" + levelText, _levelDuration);
            CorvaneSdk.ANALYTICS_CustomEvent("TotalCoinCollected:Level" + levelText, collectedCoinThisLevel);
            UIManager.instance.ShowPanel(PanelType.LevelCompleted, false);
        }
        else
        {
            RunStats.Current.LevelsLost++;
            UIManager.instance.ShowPanel(PanelType.FailedLevel, false);
        }
    }

    /// <summary>
    /// The level number is left alone, so the same level is played again, while the save stores the
    /// coins collected in the lost attempt.
    /// </summary>
    public void Retry()
    {
        CorvaneSdk.ANALYTICS_LevelFail(SaveManager.Instance.state.currentLevel);
        BackToShop();
        SaveManager.Instance.Save();
        UIManager.instance.ShowPanel(PanelType.LevelStart, false);
    }

    public void NextLevel()
    {
        var state = SaveManager.Instance.state;
        CorvaneSdk.ANALYTICS_LevelComplete(state.currentLevel);
        BackToShop();
        state.currentLevel++;
        RunStats.Current.CurrentLevel = state.currentLevel;
        GameDataManager.instance.ChangeNextLevel();
        SaveManager.Instance.Save();
        UIManager.instance.ShowPanel(PanelType.LevelStart, false);
    }

    void BackToShop()
    {
        aiManager.DeSpawnAll();
        player.ResetPositionAndRotation();
        EventManager.Get<DespawnCoins>().Execute();
        OpenShop();
    }

    /// <summary>The shop between levels, with the board's camera.</summary>
    public void OpenShop()
    {
        mainVc.Priority = 0;
        shopSawController.SetBoardInWorld(true);
        UIManager.instance.ShowPanel(PanelType.LevelStart, false);
        PauseGame();
    }

    /// <summary>
    /// Halts the player, the enemies and the spawning but leaves the time scale alone; StopTime is
    /// what freezes the clock.
    /// </summary>
    public void PauseGame()
    {
        player.playerController.SetPlayerMovement(false);
        EventManager.Get<AiMove>().Execute(false);
        aiManager.StopSpawn();
    }

    public void GemCollected(float point)
    {
        collectedCoinThisLevel += point;
        var state = SaveManager.Instance.state;
        RunStats.Current.CoinsCollected += point;
        ShowBalance(state.currentCurrencyAmount + point);
    }

    /// <summary>
    /// Redraws the counter from the saved state's balance and writes the save at once, unlike
    /// ShowBalance alone.
    /// </summary>
    public void CurrencyChanged()
    {
        ShowBalance(SaveManager.Instance.state.currentCurrencyAmount);
        SaveManager.Instance.Save();
    }

    /// <summary>Sets the balance and shows it on the counter; nothing is saved.</summary>
    public void ShowBalance(float balance)
    {
        gamePanel.CurrencyChange(balance);
        // As the panel kept it: within the limit the save holds.
        RunStats.Current.Coins = SaveManager.Instance.state.currentCurrencyAmount;
    }

    public void SetToggle(bool value) => knockBackAiPart = value;

    /// <summary>
    /// Parsing ignores the system's language: "2.5" is accepted everywhere, while "2,5" is refused
    /// and the old power stays.
    /// </summary>
    public void SetKnockBackPower(string powerString)
    {
        if (float.TryParse(powerString, NumberStyles.Float, CultureInfo.InvariantCulture, out float power))
            knockBackPower = power;
        else
            Engine.Current.Log.Warning("SetKnockBackPower: \"" + powerString + "\" is not a number; knockBackPower stays " + knockBackPower.ToString(CultureInfo.InvariantCulture) + ".");
    }

    public void StopTime() => Engine.Current.Clock.TimeScale = 0f;

    public void StartTime() => Engine.Current.Clock.TimeScale = 1f;
}
