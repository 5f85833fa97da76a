using _1_Scripts.Managers;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Shop.Panels;

public class ShopPanelsLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 1040)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    public void The_shop_and_end_screens_stay_inside_the_window_without_overlapping_blocks(int width, int height)
    {
        using var w = new ShopPanelsWorld(s => { s.currentLevel = 3; s.tutorialState = SaveState.TutorialState.Shown; s.currentCurrencyAmount = 500f; });
        w.Engine.Cameras.Screen.Width = width;
        w.Engine.Cameras.Screen.Height = height;
        foreach (var type in new[] { PanelType.LevelStart, PanelType.LevelCompleted, PanelType.FailedLevel })
        {
            w.Ui.ShowPanel(type, false);
            w.Rig.StepSeconds(1f);
            var panel = w.Ui.GetPanelByType(type);
            // The slot button follows the board marker; the rest is laid out on the canvas.
            var floating = w.Start.buySpotButton.Transform;
            var items = UiSystem.For(w.Engine).CollectDrawItems()
                .Where(i => i.Graphic.Transform.IsChildOf(panel.Transform) && !i.Graphic.Transform.IsChildOf(floating)).ToList();
            Assert.NotEmpty(items);
            foreach (var item in items)
            {
                var r = item.Graphic.RectTransform.ScreenRect;
                Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= width + 1f && r.Y + r.Height <= height + 1f,
                    $"{type}: {item.Graphic.Name} at {r} leaves the {width} x {height} window");
            }
            var blocks = panel.GetComponentsInChildren<Button>().Where(b => !b.Transform.IsChildOf(floating)).Select(b => (b.Name, b.RectTransform.ScreenRect)).ToList();
            // The end screens' blocks, top to bottom: title, emblem, coin count, multiplier bar, buttons.
            if (type != PanelType.LevelStart)
                blocks.AddRange(items.Where(i => EndBlocks.Contains(i.Graphic.Name)).Select(i => (i.Graphic.Name, i.Graphic.RectTransform.ScreenRect)));
            foreach (var a in blocks)
                foreach (var b in blocks)
                    Assert.True(a.Name == b.Name || !Overlap(a.ScreenRect, b.ScreenRect), $"{type}: {a.Name} overlaps {b.Name} at {width} x {height}");
        }
    }

    static readonly string[] EndBlocks = ["Title", "Emblem", "CoinsTitle", "Coins", "Back"];

    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
