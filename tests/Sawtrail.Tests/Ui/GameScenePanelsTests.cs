/*
 * Opens the real game scene at a given window size and checks which panels appear and whether they
 * fit. Open builds an engine with an in-memory store, loads the scene and runs half a second of
 * frames; the tests then reach the panels through the shared UIManager. Dispose switches the
 * scene's objects off again.
 */
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Ui;

public class GameScenePanelsTests : IDisposable
{
    Engine _engine;

    Engine Open(int width, int height)
    {
        _engine = new Engine(new EngineOptions { Preferences = CoreWorld.MemoryStore(), Log = new PlatformLog(null, echoToConsole: false), Seed = 1 });
        // The window size is set before the scene loads, so the layout is built for it from the
        // start.
        _engine.Cameras.Screen.Width = width;
        _engine.Cameras.Screen.Height = height;
        SceneRegistry.RegisterAll(_engine, new RunOptions());
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        for (int i = 0; i < 30; i++) _engine.Frame(1f / 60f);
        return _engine;
    }

    // The hub outlives engines: switch this scene's listeners off so no later test reaches them.
    public void Dispose()
    {
        // Open may have failed before it made an engine.
        if (_engine == null) return;
        // Copied to a list first, so that switching objects off cannot disturb the sequence being
        // walked.
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    [Fact]
    public void A_fresh_install_opens_on_the_first_start_panel_under_the_coin_bar()
    {
        Open(540, 960);
        var ui = UIManager.instance;
        Assert.Equal(PanelType.FirstPlay, ui.CurrentMainPanel.panelType);
        Assert.True(ui.GetPanelByType(PanelType.Currency).SceneObject.ActiveSelf);
        Assert.False(ui.GetPanelByType(PanelType.Game).SceneObject.ActiveSelf);
        var coins = ((PanelWithCurrencyAmounts)ui.GetPanelByType(PanelType.Currency)).GetCurrencyAmountHolder(CurrencyAmountHolderID.Coin);
        Assert.Equal("0", coins.currencyAmountText.Value);
    }

    /// <summary>
    /// From a narrow 6:13 window through 9:16 and 3:4 to a wide 16:9.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 1040)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    public void Every_screen_stays_inside_the_window(int width, int height)
    {
        Open(width, height);
        foreach (var type in new[] { PanelType.FirstPlay, PanelType.Game })
        {
            UIManager.instance.ShowPanel(type, false);
            for (int i = 0; i < 30; i++) _engine.Frame(1f / 60f);
            var items = UiSystem.For(_engine).CollectDrawItems();
            // Without drawn text the loop below could pass on an empty screen.
            Assert.Contains(items, i => i.Graphic is Text t && t.SceneObject.Transform.Parent != null);
            foreach (var item in items)
            {
                var r = item.Graphic.RectTransform.ScreenRect;
                // One pixel of slack for rounding: in a 540-wide window a right edge at 541
                // passes.
                Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= width + 1f && r.Y + r.Height <= height + 1f,
                    $"{type}: {item.Graphic.Name} at {r} leaves the {width} x {height} window");
            }
        }
    }
}
