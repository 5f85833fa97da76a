using System.Numerics;
using Sawtrail.Desktop;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities.TweenController;
using VornGames.UIManager.Scripts.Utilities.TweenController.Animations;
using static Sawtrail.Scenes.Ui.UiFactory;

namespace Sawtrail.Scenes;

public static partial class GameScene
{
    static partial void BuildPanels(GameSceneContext ctx)
    {
        ctx.Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var safe = Stretch(ctx.Canvas.Transform, "SafeArea");
        safe.SceneObject.AddComponent<SafeArea>();
        ctx.SafeArea = safe;

        // Drawing order: the level's overlay, the full screens, then the coin bar over all of them.
        ctx.GamePanel = BuildGamePanel(safe.Transform);
        ctx.FirstStartPanel = BuildFirstStartPanel(safe.Transform);
        ctx.LevelStartSpot = Stretch(safe.Transform, "LevelStartPanel").SceneObject;
        ctx.LevelCompletedSpot = Stretch(safe.Transform, "LevelCompletedPanel").SceneObject;
        ctx.FailedLevelSpot = Stretch(safe.Transform, "FailedLevelPanel").SceneObject;
        ctx.CurrencyPanel = BuildCurrencyPanel(safe.Transform);
        ctx.GamePanel.currencyAmountHolder = ctx.CurrencyPanel;

        ctx.UIManager = new SceneObject("UIManager").AddComponent<UIManager>();
        ctx.UIManager._allPanels.AddRange([ctx.CurrencyPanel, ctx.GamePanel, ctx.FirstStartPanel]);
    }

    static partial void WirePanels(GameSceneContext ctx)
    {
        foreach (var spot in new[] { ctx.LevelStartSpot, ctx.LevelCompletedSpot, ctx.FailedLevelSpot })
        {
            var panel = spot.GetComponent<Panel>();
            if (panel != null) ctx.UIManager._allPanels.Add(panel);
        }
    }

    /// <summary>The coin counter in a plate at the top right, with the coin icon overlapping its left end.</summary>
    static PanelWithCurrencyAmounts BuildCurrencyPanel(Transform parent)
    {
        var rt = Stretch(parent, "CurrencyPanel");
        var panel = rt.SceneObject.AddComponent<PanelWithCurrencyAmounts>();
        panel.panelType = PanelType.Currency;
        panel.panelSettings.textIncreaseColor = UiPalette.CoinRise;
        panel.panelSettings.textDecreaseColor = UiPalette.CoinFall;

        var plate = Plate(rt.Transform, "CoinCounter", TopRight, new Vector2(-40f, -44f), new Vector2(330f, 104f));
        var icon = Icon(plate.Transform, "CoinIcon", ImageShape.Coin, new Vector2(0f, 0.5f), new Vector2(8f, 0f), 136f);
        var amountRect = Stretch(plate.Transform, "Amount");
        amountRect.OffsetMin = new Vector2(84f, 6f);
        amountRect.OffsetMax = new Vector2(-20f, -6f);
        var amount = Label(amountRect, "0", 70f);

        var holder = plate.SceneObject.AddComponent<CurrencyAmountHolder>();
        holder.holderID = CurrencyAmountHolderID.Coin;
        holder.currencyAmountText = amount;
        holder.currencyImage = icon;
        holder.flyingCurrencyImagePrefab = IconTemplate("FlyingCoin", ImageShape.Coin, 96f);
        panel.currencyAmountHolders.Add(holder);
        return panel;
    }

    /// <summary>Level plate at the top left, the kill-progress bar with its marker below, the move hint near the bottom.</summary>
    static GamePanel BuildGamePanel(Transform parent)
    {
        var rt = Stretch(parent, "GamePanel");
        var panel = rt.SceneObject.AddComponent<GamePanel>();
        panel.panelType = PanelType.Game;
        FadeInOnShow(rt);

        var levelPlate = Plate(rt.Transform, "LevelPlate", TopLeft, new Vector2(40f, -44f), new Vector2(300f, 104f));
        var levelRect = Stretch(levelPlate.Transform, "Level", 8f);
        panel.levelText = Label(levelRect, "LEVEL 1", 62f);

        // The marker travels +-200 units along a 400-unit bar; the bar is scaled up to read well.
        float travel = GamePanel.MarkerTravel;
        var bar = Rect(rt.Transform, "Progress", Top, new Vector2(0f, -252f), new Vector2(2f * travel, 30f), Centre);
        bar.Transform.LocalScale = new Vector3(1.55f);
        var back = Rect(bar.Transform, "Back", Centre, Vector2.Zero, new Vector2(2f * travel + 16f, 46f));
        Image(back, ImageShape.RoundedRect, UiPalette.Plate, 23f, shadow: true).ShadowOffset = new Vector2(0f, -4f);
        var fillRect = Rect(bar.Transform, "Fill", Centre, Vector2.Zero, new Vector2(2f * travel, 30f));
        var fill = Image(fillRect, ImageShape.RoundedRect, UiPalette.BarFill, 15f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        panel.fillImage = fill;
        Icon(bar.Transform, "Goal", ImageShape.Star, Centre, new Vector2(travel + 34f, 4f), 64f, shadow: false);
        var marker = Rect(bar.Transform, "Marker", Centre, new Vector2(-travel, 0f), new Vector2(58f));
        Image(marker, ImageShape.Circle, Color.White, shadow: true).ShadowOffset = new Vector2(0f, -4f);
        Icon(marker.Transform, "Saw", ImageShape.Saw, Centre, Vector2.Zero, 44f, shadow: false);
        panel.playerIcon = marker;

        // Under the character, who stands a little below the middle of the screen; shrunk in short windows.
        var hint = FittedBlock(rt.Transform, "MoveHint", Vector2.Zero, new Vector2(1f, 0.5f),
            new Vector2(0f, MoveHintBottom), new Vector2(0f, -MoveHintClearance), Centre, MoveHintSize);
        var hand = Icon(hint.Transform, "Hand", ImageShape.Hand, Top, new Vector2(0f, -90f), 190f);
        var breathe = hand.SceneObject.AddComponent<TweenController>();
        breathe.tweenAnimation = new ScaleUpDownAnimation();
        breathe.startOnEnable = true;
        Label(hint.Transform, "Text", "HOLD & DRAG TO MOVE", 66f, Bottom, new Vector2(0f, 90f), new Vector2(820f, 100f));
        Label(hint.Transform, "Keys", "or use WASD / arrow keys", 44f, Bottom, new Vector2(0f, 14f), new Vector2(820f, 64f));
        panel.tutorial = hint.SceneObject;
        return panel;
    }

    const float MoveHintBottom = 40f, MoveHintClearance = 210f;
    static readonly Vector2 MoveHintSize = new(820f, 430f);
    const float TitleTop = 140f;
    // Room kept over the middle of the screen for the character's head.
    const float TitleClearance = 40f;
    static readonly Vector2 TitleBlockSize = new(980f, 580f);
    static readonly Vector2 TitleMenuSize = new(1040f, 120f);

    /// <summary>The title with a spinning blade, a line of what to do, a big breathing PLAY button and the menu's row.</summary>
    static FirstStartPanel BuildFirstStartPanel(Transform parent)
    {
        var rt = Stretch(parent, "FirstStartPanel");
        var panel = rt.SceneObject.AddComponent<FirstStartPanel>();
        panel.panelType = PanelType.FirstPlay;
        FadeInOnShow(rt);

        // One block under the coin bar, so the blade, the title and the tagline keep their spacing in any
        // window shape; it shrinks to stay above the character, who stands in the middle of the screen.
        var block = FittedBlock(rt.Transform, "TitleBlock", new Vector2(0f, 0.5f), Vector2.One,
            new Vector2(0f, TitleClearance), new Vector2(0f, -TitleTop), Top, TitleBlockSize);
        var blade = Icon(block.Transform, "Blade", ImageShape.Saw, Top, new Vector2(0f, -120f), 240f);
        var spin = blade.SceneObject.AddComponent<TweenController>();
        spin.tweenAnimation = new ContinuousRotateAnimation { duration = 2.4f };
        spin.startOnEnable = true;
        var title = Label(block.Transform, "Title", "SAWTRAIL", 160f, Top, new Vector2(0f, -240f), new Vector2(980f, 190f), outline: 10f);
        title.Color = UiPalette.Gold;
        Label(block.Transform, "Tagline", "Steer your blades.\nSlice every wave!", 56f, Bottom, Vector2.Zero, new Vector2(900f, 140f));

        var button = RaisedButton(rt.Transform, "PlayButton", "PLAY", UiPalette.Green, UiPalette.GreenLip, Bottom,
            new Vector2(0f, 270f), new Vector2(580f, 190f), out _, 104f);
        var breathe = button.SceneObject.AddComponent<TweenController>();
        breathe.tweenAnimation = new ScaleUpDownAnimation();
        breathe.startOnEnable = true;
        panel.startButton = button;

        // The desktop's way to its screens, in a row under PLAY, shrunk in narrow windows.
        var menu = rt.SceneObject.AddComponent<TitleMenu>();
        var row = FittedBlock(rt.Transform, "TitleMenu", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 38f), new Vector2(0f, 38f + TitleMenuSize.Y),
            Centre, TitleMenuSize);
        Button Menu(string label, int i) => RaisedButton(row.Transform, label, label, i == 3 ? UiPalette.Orange : UiPalette.Blue,
            i == 3 ? UiPalette.OrangeLip : UiPalette.BlueLip, Centre, new Vector2((i - 1.5f) * 255f, 0f), new Vector2(240f, 116f), out _, 42f);
        (menu.settingsButton, menu.helpButton, menu.creditsButton, menu.quitButton) = (Menu("SETTINGS", 0), Menu("HELP", 1), Menu("CREDITS", 2), Menu("QUIT", 3));
        return panel;
    }
}
