using Sawtrail.Sdk.StandIns;
using System.Numerics;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Cli;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using Sawtrail.Tests.Sdk;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tests.Shop.Panels;

/// <summary>
/// The game scene at 540 x 960 behind the SDK start, over the stand-in ad network, with a given
/// save and the test tables (saws 10 then 20 coins, slots 50 then 100, power-ups 100 then 200),
/// and a scripted finger that presses the panels' buttons. A save past the first level is taken
/// past the title into the shop.
/// </summary>
internal sealed class ShopPanelsWorld : IDisposable
{
    public readonly SdkRig Rig;
    public readonly ScriptedPointer Finger = new();

    /// <param name="save">Edits a fresh save state before the game scene loads it.</param>
    public ShopPanelsWorld(Action<SaveState> save = null, AdFillMode fill = AdFillMode.Fill, GameDataTables tables = null)
    {
        tables ??= CoreWorld.Tables();
        var prefs = CoreWorld.MemoryStore();
        if (save != null) prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(Fresh(tables, save).Serialize()));
        var options = new RunOptions { Ads = fill, Seed = 1 };
        Rig = new SdkRig(fill: fill, preferences: prefs, gameScene: scene => GameScene.Build(scene, options, tables));
        Rig.Engine.Cameras.Screen.Width = 540;
        Rig.Engine.Cameras.Screen.Height = 960;
        Rig.Engine.Pointer.Source = Finger;
        Rig.StartToGame();
        Rig.Network.RewardedSeconds = 1f;
        Rig.Network.InterstitialSeconds = 1f;
        // Every start opens on the title: a returning player's PLAY there opens the shop, where these tests begin.
        Rig.StepSeconds(0.3f);
        // Past the camera's glide from the title's view of the arena to the board.
        if (State.currentLevel > 0) Press(Title.startButton);
        Rig.StepSeconds(State.currentLevel > 0 ? 1.2f : 0.5f);
    }

    public FirstStartPanel Title => (FirstStartPanel)Ui.GetPanelByType(PanelType.FirstPlay);

    static SaveState Fresh(GameDataTables tables, Action<SaveState> edit)
    {
        var state = new SaveState
        {
            isFirstPlay = true,
            tutorialState = SaveState.TutorialState.Buy,
            playerSaws = [.. tables.startSaws],
            boughtSawSpots = tables.startSaws.Count + 1,
            maxSawLevelReached = 1,
        };
        edit(state);
        return state;
    }

    public Engine Engine => Rig.Engine;
    public SaveState State => SaveManager.Instance.state;
    public UIManager Ui => UIManager.instance;
    public ShopSawController Board => GameManager.instance.shopSawController;
    public LevelStartPanel Start => (LevelStartPanel)Ui.GetPanelByType(PanelType.LevelStart);
    public LevelEndPanel Completed => (LevelEndPanel)Ui.GetPanelByType(PanelType.LevelCompleted);
    public LevelEndPanel Failed => (LevelEndPanel)Ui.GetPanelByType(PanelType.FailedLevel);
    public PanelWithCurrencyAmounts Currency => (PanelWithCurrencyAmounts)Ui.GetPanelByType(PanelType.Currency);
    public string CoinText => Currency.GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin).currencyAmountText.Value;

    /// <summary>The saved state as stored, decoded.</summary>
    public SaveState Stored => Helper.Decrypt(Engine.Preferences.GetString(SaveManager.SaveKey)).Deserialize<SaveState>();

    public int Events(string name) => Rig.Lines.Count(l => l.Text.StartsWith("Event for key [" + name + "]", StringComparison.Ordinal));

    /// <summary>Presses and releases the finger over the button's centre, a frame each; false if the button was not there to press.</summary>
    public void Press(Button button)
    {
        var centre = button.RectTransform.ScreenRect.Center;
        Finger.Down(centre);
        Rig.Step();
        Finger.Up(centre);
        Rig.Step();
    }

    ScriptedKeyboard _keys;

    /// <summary>A key tap, pressed in one frame and let go in the next, on a keyboard attached at the first tap.</summary>
    public void Tap(Key key)
    {
        Keys.Tap(key);
        Rig.Step(2);
    }

    /// <summary>The keyboard the taps go through, for holding keys down.</summary>
    public ScriptedKeyboard Keys
    {
        get
        {
            if (_keys == null) Engine.Keyboard.Source = _keys = new ScriptedKeyboard();
            return _keys;
        }
    }

    /// <summary>Waits past the next advertisement retry, for buttons that asked while none could be loaded.</summary>
    public void SettleAdvertisements() => Rig.StepSeconds(RewardedButton.RetrySeconds * 2f + 1f);

    /// <summary>The level ends with <paramref name="coins"/> collected (already credited at pickup): the flow shows its end panel.</summary>
    public LevelEndPanel EndLevel(bool won, float coins)
    {
        GameManager.instance.collectedCoinThisLevel = coins;
        State.currentCurrencyAmount += coins;
        Ui.ShowPanel(won ? PanelType.LevelCompleted : PanelType.FailedLevel, false);
        Rig.Step();
        return won ? Completed : Failed;
    }

    /// <summary>Parks the needle of <paramref name="reward"/> at bar position <paramref name="p"/> (0 left end, 1 right end).</summary>
    public static void HoldNeedleAt(RewardController reward, float p)
    {
        var bar = (HorizontalRewardMultiplierBar)reward.rewardMultiplierBar;
        bar.StopBar();
        var needle = bar.barArrow.RectTransform;
        needle.AnchoredPosition = new Vector2(p * bar.barWidth, needle.AnchoredPosition.Y);
    }

    public static float NeedleP(RewardController reward)
    {
        var bar = (HorizontalRewardMultiplierBar)reward.rewardMultiplierBar;
        return bar.barArrow.RectTransform.AnchoredPosition.X / bar.barWidth;
    }

    // The hub outlives engines: switch this scene's listeners off so no later test reaches them.
    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Persistent.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
        Rig.Dispose();
    }
}
