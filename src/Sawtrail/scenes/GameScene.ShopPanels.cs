using System.Numerics;
using _1_Scripts;
using _1_Scripts.Helper;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities;
using VornGames.UIManager.Scripts.Utilities.RewardMultiplierBar;
using VornGames.UIManager.Scripts.Utilities.TweenController;
using VornGames.UIManager.Scripts.Utilities.TweenController.Animations;
using static Sawtrail.Scenes.Ui.UiFactory;
using TextAlignment = Sawtrail.Platform.Ui.TextAlignment;

namespace Sawtrail.Scenes;

/// <summary>
/// The shop's screen over the board (start, buy saw, the floating buy-slot button, the power-up
/// cards, the full-board warning, the tutorial hand) and the two end-of-level screens with the
/// multiplier bar.
/// </summary>
public static partial class GameScene
{
    static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    const float BarWidth = 900f;
    const float BarHeight = 100f;
    const float NeedleMargin = 18f;
    static readonly Vector2 PowerUpColumnSize = new(260f, 960f);
    static readonly Vector2 EndPanelSize = new(1080f, 1920f);
    // The pieces take the middle of the block, from the title to the plain button: a short window fits those, not the empty ends.
    static readonly Vector2 EndPanelFit = new(1080f, 1600f);
    // The coin bar's height at the top: the end screens' titles stay under it.
    const float EndPanelTopBar = 150f;

    static partial void BuildShopPanels(GameSceneContext ctx)
    {
        ctx.LevelStartPanel = BuildLevelStartPanel(ctx.LevelStartSpot);
        ctx.TutorialHand = ctx.LevelStartPanel.tutorial.GetComponent<TutorialHand>();
        var bar = ctx.RewardBar;
        ctx.LevelCompletedPanel = (LevelCompletedPanel)BuildEndPanel(ctx.LevelCompletedSpot, won: true, bar);
        ctx.FailedLevelPanel = (LevelFailedPanel)BuildEndPanel(ctx.FailedLevelSpot, won: false, bar);
    }

    static partial void WireShopPanels(GameSceneContext ctx)
    {
        ctx.TutorialHand.board = ctx.Board;
        var framing = ctx.ShopVc.GetComponent<ShopCameraFraming>();
        framing.boardArea = ctx.LevelStartPanel.GetComponent<ShopLayout>().boardArea;
        framing.floatingButton = ctx.LevelStartPanel.buySpotButton.GetComponent<RectTransform>();
    }

    static LevelStartPanel BuildLevelStartPanel(SceneObject spot)
    {
        var root = spot.Transform;
        var panel = spot.AddComponent<LevelStartPanel>();
        panel.panelType = PanelType.LevelStart;

        // Drawn first: the board's floating button stays under the cards and the hand.
        panel.buySpotButton = BuildBuySpotButton(root);

        // The cards' column, placed by the shop's layout; the cards shrink when it is short.
        var column = Stretch(root, "PowerUpColumn");
        var powerUps = Rect(column.Transform, "PowerUps", TopLeft, Vector2.Zero, PowerUpColumnSize);
        powerUps.SceneObject.AddComponent<ScaleToFit>().designSize = PowerUpColumnSize;
        PowerUpCard(powerUps.Transform, "Health", PowerUpType.Health, ImageShape.Heart, 0);
        PowerUpCard(powerUps.Transform, "Damage", PowerUpType.Damage, ImageShape.Saw, 1);
        PowerUpCard(powerUps.Transform, "Income", PowerUpType.Income, ImageShape.Coin, 2);

        var buySaw = RaisedButton(root, "BuySawButton", "", UiPalette.Orange, UiPalette.OrangeLip, Bottom,
            new Vector2(0f, 390f), new Vector2(580f, 176f), out var buyLabel);
        buyLabel.SceneObject.SetActive(false);
        var buyIcon = Icon(buySaw.Transform, "Saw", ImageShape.Saw, LeftMiddle, new Vector2(92f, 8f), 124f);
        Label(buySaw.Transform, "Title", "BUY SAW", 62f, Centre, new Vector2(66f, 34f), new Vector2(360f, 70f));
        panel.buySawButton = PriceViews(buySaw, Centre, new Vector2(66f, -34f), new Vector2(360f, 64f), 54f);

        var start = RaisedButton(root, "StartButton", "PLAY LEVEL 1", UiPalette.Green, UiPalette.GreenLip, Bottom,
            new Vector2(0f, 170f), new Vector2(720f, 196f), out var levelText, 84f);
        panel.startButton = start;
        panel.levelText = levelText;

        var warning = Label(root, "FullBoardWarning", "EVERY SLOT IS FULL!\nMERGE OR BUY A SLOT", 66f, Centre, new Vector2(0f, 80f),
            new Vector2(940f, 220f), outline: 8f);
        warning.Color = UiPalette.CoinFall;
        panel.warningText = warning.SceneObject.AddComponent<WarningText>();
        panel.warningText.warningText = warning;

        panel.tutorial = BuildTutorialHand(root, buyIcon.RectTransform);

        var layout = spot.AddComponent<ShopLayout>();
        layout.cards = column;
        layout.buySaw = buySaw.RectTransform;
        layout.start = start.RectTransform;
        layout.hint = panel.tutorial.Transform.Find("Hint").SceneObject.GetComponent<RectTransform>();
        layout.boardArea = Stretch(root, "BoardArea");
        return panel;
    }

    /// <summary>The small slot button that the panel pins over the board's buy-slot marker every fixed step.</summary>
    static RewardedButton BuildBuySpotButton(Transform parent)
    {
        var button = RaisedButton(parent, "BuySpotButton", "", UiPalette.Blue, UiPalette.BlueLip, Centre, Vector2.Zero,
            new Vector2(250f, 168f), out var label);
        label.SceneObject.SetActive(false);
        Icon(button.Transform, "Plus", ImageShape.Plus, Top, new Vector2(-62f, -52f), 54f);
        Label(button.Transform, "Title", "SLOT", 46f, Top, new Vector2(30f, -24f), new Vector2(130f, 56f));
        return PriceViews(button, Bottom, new Vector2(0f, 52f), new Vector2(220f, 56f), 46f);
    }

    /// <summary>One power-up card: its icon and name, the multiplier of its next level, and the price or the advertisement badge.</summary>
    static void PowerUpCard(Transform parent, string name, PowerUpType type, ImageShape icon, int index)
    {
        var button = RaisedButton(parent, name + "PowerUp", "", UiPalette.Blue, UiPalette.BlueLip, Top,
            new Vector2(0f, -150f - index * 320f), new Vector2(250f, 300f), out var label);
        label.SceneObject.SetActive(false);
        Icon(button.Transform, "Icon", icon, Top, new Vector2(0f, -60f), 84f);
        // Labels anchored at the top are placed by their top edge, icons by their centre.
        Label(button.Transform, "Name", name.ToUpperInvariant(), 40f, Top, new Vector2(0f, -100f), new Vector2(230f, 46f), outline: 4f);
        var multiplier = Label(button.Transform, "Multiplier", "x1", 56f, Top, new Vector2(0f, -146f), new Vector2(230f, 58f), outline: 6f);
        multiplier.Color = UiPalette.Gold;
        PriceViews(button, Bottom, new Vector2(0f, 58f), new Vector2(220f, 56f), 46f);
        var powerUp = button.SceneObject.AddComponent<PowerUpButton>();
        powerUp.type = type;
        powerUp.multiplier = multiplier;
    }

    /// <summary>
    /// Makes <paramref name="button"/> a purchase button with its three views in one strip: the price
    /// with a coin, the advertisement badge, and a spinning blade while an advertisement loads.
    /// </summary>
    static RewardedButton PriceViews(Button button, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var strip = Rect(button.Transform, "Price", anchor, position, size, Centre);
        var rewarded = button.SceneObject.AddComponent<RewardedButton>();

        var money = Stretch(strip.Transform, "Money");
        rewarded.costIcon = Icon(money.Transform, "Coin", ImageShape.Coin, LeftMiddle, new Vector2(size.Y * 0.5f + 8f, 0f), size.Y).SceneObject;
        var cost = Stretch(money.Transform, "Cost");
        cost.OffsetMin = new Vector2(size.Y + 14f, 0f);
        rewarded.cost = Label(cost, "0", fontSize, TextAlignment.Left);
        rewarded.moneyView = money.SceneObject;

        var ad = Stretch(strip.Transform, "Rewarded");
        var badge = Rect(ad.Transform, "Badge", Centre, Vector2.Zero, new Vector2(size.X * 0.82f, size.Y));
        Image(badge, ImageShape.RoundedRect, UiPalette.Plate, size.Y * 0.5f);
        Icon(badge.Transform, "Video", ImageShape.Video, LeftMiddle, new Vector2(size.Y * 0.62f, 0f), size.Y * 0.64f, shadow: false);
        var free = Stretch(badge.Transform, "Free");
        free.OffsetMin = new Vector2(size.Y * 0.9f, 0f);
        Label(free, "FREE", fontSize * 0.86f);
        rewarded.rewardedView = ad.SceneObject;

        var loading = Stretch(strip.Transform, "Loading");
        var blade = Icon(loading.Transform, "Blade", ImageShape.Saw, Centre, Vector2.Zero, size.Y * 0.9f, shadow: false);
        var spin = blade.SceneObject.AddComponent<TweenController>();
        spin.tweenAnimation = new ContinuousRotateAnimation { duration = 0.9f };
        spin.startOnEnable = true;
        rewarded.adLoadingView = loading.SceneObject;

        rewarded.ResetViews();
        return rewarded;
    }

    /// <summary>The hand that taps the buy button, then drags a saw onto its twin, with a line saying what to do.</summary>
    static Animator BuildTutorialHand(Transform parent, RectTransform tapTarget)
    {
        var rt = Stretch(parent, "Tutorial");
        var animator = rt.SceneObject.AddComponent<Animator>();
        animator.AddState("Buy");
        animator.AddState("Merge");
        var motion = rt.SceneObject.AddComponent<TutorialHand>();
        motion.animator = animator;
        motion.handGroup = rt.SceneObject.AddComponent<CanvasGroup>();
        motion.handGroup.BlocksRaycasts = false;
        motion.buyTarget = tapTarget;

        // Beside the row, clear of the saws the hand points at.
        var hint = Plate(rt.Transform, "Hint", new Vector2(1f, 0.5f), new Vector2(-22f, 40f), new Vector2(270f, 250f), new Vector2(1f, 0.5f));
        hint.CornerRadius = 40f;
        motion.hint = Label(Stretch(hint.Transform, "Text", 18f), "", 48f);

        // The hand's index fingertip sits at the pivot of its holder, which the motion moves.
        var fingertip = Rect(rt.Transform, "Fingertip", Centre, Vector2.Zero, new Vector2(8f));
        const float handSize = 170f;
        var hand = Icon(fingertip.Transform, "Hand", ImageShape.Hand, Centre, new Vector2(0.06f * handSize, -0.475f * handSize), handSize);
        hand.ShadowOffset = new Vector2(10f, -14f);
        motion.hand = fingertip;
        return animator;
    }

    static LevelEndPanel BuildEndPanel(SceneObject spot, bool won, RewardBarData barData)
    {
        LevelEndPanel panel = won ? spot.AddComponent<LevelCompletedPanel>() : spot.AddComponent<LevelFailedPanel>();
        panel.panelType = won ? PanelType.LevelCompleted : PanelType.FailedLevel;
        FadeInOnShow(spot.GetComponent<RectTransform>());

        Image(Stretch(spot.Transform, "Dim"), ImageShape.Rect, new Color(0.03f, 0.04f, 0.12f, 0.55f), hittable: true);
        // One portrait block, centred under the coin bar, shrunk to fit short or narrow windows.
        var room = Stretch(spot.Transform, "Room");
        room.OffsetMax = new Vector2(0f, -EndPanelTopBar);
        var content = Rect(room.Transform, "Content", Centre, Vector2.Zero, EndPanelSize);
        content.SceneObject.AddComponent<ScaleToFit>().designSize = EndPanelFit;
        var root = content.Transform;
        var title = Label(root, "Title", won ? "LEVEL COMPLETE!" : "LEVEL FAILED", 116f, Top, new Vector2(0f, -185f),
            new Vector2(940f, 160f), outline: 10f);
        title.Color = won ? UiPalette.Gold : UiPalette.CoinFall;
        var emblem = Icon(root, "Emblem", won ? ImageShape.Star : ImageShape.Cross, Top, new Vector2(0f, -462f), 180f);
        if (!won) emblem.Color = UiPalette.CoinFall;
        var breathe = emblem.SceneObject.AddComponent<TweenController>();
        breathe.tweenAnimation = new ScaleUpDownAnimation();
        breathe.startOnEnable = true;

        Label(root, "CoinsTitle", "COINS COLLECTED", 46f, Centre, new Vector2(0f, 370f), new Vector2(700f, 60f));
        var coins = Plate(root, "Coins", Centre, new Vector2(0f, 270f), new Vector2(460f, 130f), Centre);
        Icon(coins.Transform, "Coin", ImageShape.Coin, LeftMiddle, new Vector2(30f, 0f), 140f);
        var amount = Stretch(coins.Transform, "Amount");
        amount.OffsetMin = new Vector2(120f, 8f);
        amount.OffsetMax = new Vector2(-24f, -8f);
        panel.collectedGoldText = Label(amount, "0", 96f);

        // After a loss the plain way on plays the level again, and says so.
        panel.rewardController = BuildRewardController(root, barData, won ? "NO THANKS" : "RETRY");
        return panel;
    }

    static RewardController BuildRewardController(Transform parent, RewardBarData barData, string plainWay)
    {
        var rt = Stretch(parent, "Reward");
        var controller = rt.SceneObject.AddComponent<RewardController>();
        controller.rewardControllerCanvasGroup = rt.SceneObject.AddComponent<CanvasGroup>();
        controller.rewardMultiplierBar = BuildMultiplierBar(rt.Transform, barData);

        var claim = RaisedButton(rt.Transform, "ClaimButton", "", UiPalette.Green, UiPalette.GreenLip, Centre, new Vector2(0f, -180f),
            new Vector2(660f, 200f), out var claimLabel);
        claimLabel.SceneObject.SetActive(false);
        // Labels anchored at the left are placed by their left edge, icons by their centre.
        Icon(claim.Transform, "Video", ImageShape.Video, LeftMiddle, new Vector2(82f, 8f), 92f);
        var multiplier = Label(claim.Transform, "Multiplier", "2x", 100f, LeftMiddle, new Vector2(140f, 8f), new Vector2(170f, 130f), outline: 7f);
        Icon(claim.Transform, "Coin", ImageShape.Coin, LeftMiddle, new Vector2(362f, 8f), 74f);
        var bonus = Label(claim.Transform, "Bonus", "+0", 72f, LeftMiddle, new Vector2(410f, 8f), new Vector2(220f, 110f), TextAlignment.Left, 6f);
        controller.claimButton = WithTexts(claim, multiplier, bonus);

        var get = RaisedButton(rt.Transform, "GetButton", plainWay, UiPalette.Blue, UiPalette.BlueLip, Centre, new Vector2(0f, -410f),
            new Vector2(440f, 130f), out var getLabel, 58f);
        controller.getButton = WithTexts(get, getLabel);

        var warning = Label(rt.Transform, "NoAdWarning", RewardController.NoVideoWarning, 56f, Centre, new Vector2(0f, 160f),
            new Vector2(940f, 90f), outline: 7f);
        warning.Color = UiPalette.CoinFall;
        controller.warningText = warning.SceneObject.AddComponent<WarningText>();
        controller.warningText.warningText = warning;
        return controller;
    }

    static ButtonWithTexts WithTexts(Button button, params Text[] texts)
    {
        var widget = button.SceneObject.AddComponent<ButtonWithTexts>();
        widget.button = button;
        widget.buttonTexts.AddRange(texts);
        return widget;
    }

    /// <summary>The designer's ranges as coloured segments left to right, and the needle that sweeps over them.</summary>
    static HorizontalRewardMultiplierBar BuildMultiplierBar(Transform parent, RewardBarData data)
    {
        var rt = Rect(parent, "MultiplierBar", Centre, new Vector2(0f, 20f), new Vector2(BarWidth, BarHeight));
        var back = Rect(rt.Transform, "Back", Centre, Vector2.Zero, new Vector2(BarWidth + 24f, BarHeight + 24f));
        Image(back, ImageShape.RoundedRect, UiPalette.Plate, 30f, shadow: true);
        var bar = rt.SceneObject.AddComponent<HorizontalRewardMultiplierBar>();
        bar.barWidth = BarWidth;
        bar.arrowMovementOffset = NeedleMargin;
        data.ApplyTo(bar);

        // Later ranges are drawn first, so the one listed first (the one that pays) shows on top where two overlap.
        for (int i = bar.rewardsAndRanges.Count - 1; i >= 0; i--)
        {
            var range = bar.rewardsAndRanges[i];
            float from = range.posMin * BarWidth;
            float to = MathF.Min(range.posMax, 1f) * BarWidth;
            var segment = Rect(rt.Transform, "Range" + i, LeftMiddle, new Vector2(from, 0f), new Vector2(to - from, BarHeight), LeftMiddle);
            Image(segment, ImageShape.Rect, MultiplierColour(range.rewardMultiplier));
            Label(segment, range.rewardMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x", 50f, outline: 5f);
        }

        var needle = Rect(rt.Transform, "Needle", LeftMiddle, new Vector2(NeedleMargin, 0f), new Vector2(14f, BarHeight + 40f), Centre);
        bar.barArrow = Image(needle, ImageShape.RoundedRect, Color.White, 7f, shadow: true);
        var arrow = Icon(needle.Transform, "Arrow", ImageShape.Arrow, Top, new Vector2(0f, 34f), 80f);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return bar;
    }

    /// <summary>Bigger multipliers read hotter: green, then orange, then red.</summary>
    static Color MultiplierColour(int multiplier) => multiplier switch
    {
        <= 2 => UiPalette.Green,
        <= 3 => UiPalette.Orange,
        <= 4 => new Color(1f, 0.45f, 0.2f),
        _ => new Color(0.92f, 0.22f, 0.35f),
    };
}
