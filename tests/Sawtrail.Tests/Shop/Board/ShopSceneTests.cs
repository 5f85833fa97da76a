using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Cli;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Shop.Board;

/// <summary>The shop as the game scene builds it, for a returning player.</summary>
public class ShopSceneTests : IDisposable
{
    readonly Engine _engine;
    readonly ScriptedPointer _pointer = new();
    readonly string _dataFolder = Directory.CreateTempSubdirectory("sawtrail-shop-").FullName;

    public ShopSceneTests()
    {
        CoreWorld.ForgetSingletons();
        var log = new PlatformLog(null, echoToConsole: false);
        var prefs = new PreferenceStore(null, log);
        var saved = new SaveState
        {
            currentLevel = 1,
            tutorialState = SaveState.TutorialState.Shown,
            playerSaws = [SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel2],
            boughtSawSpots = 5,
            maxSawLevelReached = 1,
        };
        prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(saved.Serialize()));
        _engine = new Engine(new EngineOptions { Log = log, Preferences = prefs, Seed = 1, App = new AppInfo(_dataFolder) });
        _engine.Pointer.Source = _pointer;
        _engine.Scenes.Register(GameScene.BuildIndex, "game", scene => GameScene.Build(scene, new RunOptions(), CoreWorld.Tables()));
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        Step(60);
    }

    // The hub outlives engines: switch the scene's listeners off.
    public void Dispose()
    {
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { }
    }

    static ShopSawController Board => GameManager.instance.shopSawController;

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _engine.Frame(0.02f);
    }

    static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static Vector3 Blade(ShopSaw saw) => saw.Transform.GetChild(0).Position;

    [Fact]
    public void The_shop_camera_shows_the_whole_board_above_the_panel_buttons()
    {
        Assert.NotSame(GameManager.instance.mainVc, _engine.Cameras.ActiveVirtualCamera);
        var screen = _engine.Cameras.Screen;
        var points = Board.shopSaws.Select(Blade).Concat(Board.EmptySlots.Select(m => m.Position)).Append(Board.GetSawBuyPos());
        foreach (var p in points)
        {
            var s = ScreenOf(p);
            Assert.InRange(s.X, 0f, screen.Width);
            Assert.InRange(s.Y, 0.25f * screen.Height, screen.Height);
        }
    }

    [Fact]
    public void Every_saw_can_be_picked_and_two_equal_ones_merge()
    {
        var merger = Board.GetComponent<ShopSawMerger>();
        foreach (var saw in Board.shopSaws.ToList())
        {
            _pointer.Down(ScreenOf(Blade(saw)));
            Step();
            Assert.Same(saw, merger.SelectedObject);
            _pointer.Up();
            Step(15);
        }

        // The second saw dropped onto the first.
        var (first, second) = (Board.shopSaws[0], Board.shopSaws[1]);
        _pointer.Down(ScreenOf(Blade(second)));
        Step();
        _pointer.MoveTo(ScreenOf(Blade(first) - merger.startOffset + new Vector3(0f, 0f, 0.5f)));
        Step(3);
        Assert.Equal(-1, merger.CanMerge);
        _pointer.Up();
        Step();
        Assert.Equal([SawType.SawLevel2, SawType.SawLevel2], SaveManager.Instance.state.playerSaws);
    }

    [Fact]
    public void During_a_level_the_shop_is_hidden_and_it_comes_back_with_the_shop()
    {
        var vc = GameManager.instance.mainVc;
        var saw = Board.shopSaws[0];
        vc.Priority = 20;
        Step();
        Assert.False(saw.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.False(Board.EmptySlots[0].SceneObject.ActiveInHierarchy);
        Assert.False(Board.buySawPos.SceneObject.ActiveInHierarchy);
        Assert.True(saw.IsActiveAndEnabled);

        vc.Priority = 0;
        Step();
        Assert.True(saw.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.True(Board.EmptySlots[0].SceneObject.ActiveInHierarchy);
        Assert.True(Board.buySawPos.SceneObject.ActiveInHierarchy);
        // The spin went on while hidden.
        var turn = saw.Transform.GetChild(0).LocalRotation;
        Step(5);
        Assert.NotEqual(turn, saw.Transform.GetChild(0).LocalRotation);
    }
}
