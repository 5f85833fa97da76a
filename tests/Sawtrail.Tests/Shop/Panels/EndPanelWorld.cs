/*
 * Builds by hand a game scene with the end panel of a won or a lost level and a currency panel,
 * and lets tests play its buttons. The constructor hands Build to the rig, which runs it as the
 * game scene, so the panel fields are filled only once the rig has started the game. A test then
 * calls EndLevel to pay coins and show the panel, may park the needle to fix the multiplier, and
 * presses buttons through the scripted finger. Dispose switches the scene's objects off before the
 * rig goes.
 */
using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Tests.Core;
using Sawtrail.Tests.Sdk;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;

namespace Sawtrail.Tests.Shop.Panels;

/// <summary>
/// The game flow with one end panel on a 540 x 960 canvas, over the SDK's stand-in ad network, and
/// a scripted finger that presses its buttons. The bar is 1000 units wide with a 20-unit margin
/// and the designer's 2x 3x 5x 3x 2x ranges.
/// </summary>
internal sealed class EndPanelWorld : IDisposable
{
    public const float BarWidth = 1000f;
    public const float Margin = 20f;

    public readonly SdkRig Rig;
    public readonly ScriptedPointer Finger = new();
    public LevelEndPanel Panel;
    public RewardController Reward;
    public HorizontalRewardMultiplierBar Bar;
    public WarningText Warning;
    public PanelWithCurrencyAmounts Currency;

    public EndPanelWorld(bool won, AdFillMode fill = AdFillMode.Fill)
    {
        // Static managers of an earlier test are forgotten before the rig creates new ones.
        CoreWorld.ForgetSingletons();
        Rig = new SdkRig(fill: fill, gameScene: _ => Build(won));
        // The panels are laid out in units of 1080 by 1920, twice this screen in both directions.
        Rig.Engine.Cameras.Screen.Width = 540;
        Rig.Engine.Cameras.Screen.Height = 960;
        Rig.Engine.Pointer.Source = Finger;
        Rig.StartToGame();
        Rig.Network.RewardedSeconds = 1f;
        Rig.Step();
    }

    public Engine Engine => Rig.Engine;
    public SaveState State => SaveManager.Instance.state;

    void Build(bool won)
    {
        new SceneObject("save").AddComponent<SaveManager>();
        CoreWorld.Tables().ApplyTo(new SceneObject("data").AddComponent<GameDataManager>());
        GameFlowTests.AddGameFlow();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        Panel = BuildPanel(canvas.Transform, won);
        Currency = BuildCurrency(canvas.Transform);
        // Build makes no UIManager of its own, so the game flow has to be in place by now. Both
        // panels are entered in its list by hand, because EndLevel shows the panel by its type.
        var ui = Component.FindFirstObjectOfType<UIManager>();
        ui._allPanels.Add(Currency);
        ui._allPanels.Add(Panel);
    }

    LevelEndPanel BuildPanel(Transform parent, bool won)
    {
        var o = Rect(parent, "end panel", Vector2.Zero, new Vector2(1080f, 1920f)).SceneObject;
        // Held as the common base type, so that the won and the lost panel get the same wiring
        // below.
        LevelEndPanel panel = won ? o.AddComponent<LevelCompletedPanel>() : o.AddComponent<LevelFailedPanel>();
        // Has to match the panel's class, since EndLevel passes this value to the UI manager to
        // choose what is shown.
        panel.panelType = won ? PanelType.LevelCompleted : PanelType.FailedLevel;
        panel.collectedGoldText = Rect(o.Transform, "gold", new Vector2(0f, 600f), new Vector2(400f, 100f)).SceneObject.AddComponent<Text>();

        var rewardObject = Rect(o.Transform, "reward", Vector2.Zero, new Vector2(1080f, 1200f)).SceneObject;
        Reward = panel.rewardController = rewardObject.AddComponent<RewardController>();
        Reward.rewardControllerCanvasGroup = rewardObject.AddComponent<CanvasGroup>();

        var barRect = Rect(rewardObject.Transform, "bar", new Vector2(0f, 300f), new Vector2(BarWidth, 60f));
        Bar = barRect.SceneObject.AddComponent<HorizontalRewardMultiplierBar>();
        Reward.rewardMultiplierBar = Bar;
        // The same width as the rectangle above, so that a position on the bar and the needle's
        // offset use one unit.
        Bar.barWidth = BarWidth;
        Bar.arrowMovementOffset = Margin;
        var needle = Rect(barRect.Transform, "needle", new Vector2(0f, 40f), new Vector2(40f, 60f));
        // Anchored to the bar's left end, the needle's x counts from 0 at the left to 1000 at the
        // right. HoldNeedleAt and NeedleX rely on this.
        needle.AnchorMin = needle.AnchorMax = new Vector2(0f, 0.5f);
        Bar.barArrow = needle.SceneObject.AddComponent<Image>();
        // The five ranges join without gaps from 0 to 1, so a parked needle has a multiplier
        // wherever it stands: 0.5 lies between 0.4 and 0.6 and gives 5, 0.1 gives 2.
        new RewardBarData
        {
            arrowMoveDuration = 1f,
            rewardsAndRanges =
            [
                new() { posMin = 0f, posMax = 0.2f, rewardMultiplier = 2 },
                new() { posMin = 0.2f, posMax = 0.4f, rewardMultiplier = 3 },
                new() { posMin = 0.4f, posMax = 0.6f, rewardMultiplier = 5 },
                new() { posMin = 0.6f, posMax = 0.8f, rewardMultiplier = 3 },
                new() { posMin = 0.8f, posMax = 1f, rewardMultiplier = 2 },
            ],
        }.ApplyTo(Bar);

        // The two buttons are 160 high with centres 300 apart, so a press on the middle of one
        // cannot reach the other.
        Reward.claimButton = TwoTextButton(rewardObject.Transform, "claim", new Vector2(0f, 0f), 2);
        Reward.getButton = TwoTextButton(rewardObject.Transform, "get", new Vector2(0f, -300f), 1);
        var warning = Rect(rewardObject.Transform, "warning", new Vector2(0f, 500f), new Vector2(600f, 100f)).SceneObject;
        Warning = Reward.warningText = warning.AddComponent<WarningText>();
        Warning.warningText = warning.AddComponent<Text>();
        return panel;
    }

    static ButtonWithTexts TwoTextButton(Transform parent, string name, Vector2 at, int texts)
    {
        var rt = Rect(parent, name, at, new Vector2(500f, 160f));
        rt.SceneObject.AddComponent<Image>();
        var widget = rt.SceneObject.AddComponent<ButtonWithTexts>();
        widget.button = rt.SceneObject.AddComponent<Button>();
        for (int i = 0; i < texts; i++)
        {
            // The first label sits at 40 and the second at -40, one above the other inside the
            // button.
            var label = Rect(rt.Transform, "text " + i, new Vector2(0f, 40f - 80f * i), new Vector2(400f, 70f)).SceneObject.AddComponent<Text>();
            // The labels lie over the button, so they are taken out of hit testing and the press
            // lands on the button itself.
            label.RaycastTarget = false;
            widget.buttonTexts.Add(label);
        }
        return widget;
    }

    static PanelWithCurrencyAmounts BuildCurrency(Transform parent)
    {
        var rt = Rect(parent, "currency", new Vector2(300f, 880f), new Vector2(300f, 100f));
        var panel = rt.SceneObject.AddComponent<PanelWithCurrencyAmounts>();
        panel.panelType = PanelType.Currency;
        var holder = rt.SceneObject.AddComponent<CurrencyAmountHolder>();
        holder.holderID = CurrencyAmountHolderID.Coin;
        holder.currencyAmountText = Rect(rt.Transform, "amount", Vector2.Zero, new Vector2(200f, 80f)).SceneObject.AddComponent<Text>();
        holder.currencyAmountText.Value = "0";
        holder.currencyImage = Rect(rt.Transform, "icon", new Vector2(-120f, 0f), new Vector2(80f, 80f)).SceneObject.AddComponent<Image>();
        // The coin is made as a template and handed to the holder as its prefab. It is not a child
        // of the panel.
        var icon = SceneObject.CreateTemplate("flying coin");
        icon.AddComponent<RectTransform>();
        icon.AddComponent<Image>().Shape = ImageShape.Coin;
        holder.flyingCurrencyImagePrefab = icon;
        panel.currencyAmountHolders.Add(holder);
        return panel;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var rt = parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return rt;
    }

    /// <summary>A level that paid <paramref name="coins"/> ends: the flow shows this world's panel.</summary>
    public void EndLevel(float coins)
    {
        // The coins go into the level's count and into the balance, as they do in a played level.
        // A claimed multiplier therefore adds only the part beyond the first: 10 coins at 5x bring
        // 40 more.
        GameManager.instance.collectedCoinThisLevel = coins;
        State.currentCurrencyAmount += coins;
        UIManager.instance.ShowPanel(Panel.panelType, false);
        Rig.Step();
    }

    /// <summary>Parks the needle at bar position <paramref name="p"/> (0 left end, 1 right end).</summary>
    public void HoldNeedleAt(float p)
    {
        // The bar is stopped first, or its own movement would carry the needle away in the next
        // frame.
        Bar.StopBar();
        // For p = 0.5 the needle goes to x = 500, and its height stays as it is.
        Bar.barArrow.RectTransform.AnchoredPosition = new Vector2(p * BarWidth, Bar.barArrow.RectTransform.AnchoredPosition.Y);
    }

    public float NeedleX => Bar.barArrow.RectTransform.AnchoredPosition.X;

    /// <summary>Presses and releases the finger over the button's centre, a frame each.</summary>
    public void Press(Button button)
    {
        // Read at the time of the press, so a button that has moved since the panel was built is
        // still hit.
        var centre = button.RectTransform.ScreenRect.Center;
        Finger.Down(centre);
        // Press and release get a frame each, so that the button sees them as two separate events.
        Rig.Step();
        Finger.Up(centre);
        Rig.Step();
    }

    public void Dispose()
    {
        // The objects are switched off while the engine still exists, so that their listeners do
        // not answer in a later test.
        foreach (var root in Engine.Scenes.Persistent.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
        Rig.Dispose();
    }
}
