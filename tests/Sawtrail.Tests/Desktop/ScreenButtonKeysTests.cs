using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Cli;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using VornGames.EventManager_.Events;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Desktop;

/// <summary>The real game scene from a fresh install, played with the keyboard and a pad alone.</summary>
public sealed class ScreenButtonKeysTests : IDisposable
{
    readonly Engine _engine;
    readonly ScriptedKeyboard _keys = new();
    readonly ScriptedGamepad _pads = new();

    public ScreenButtonKeysTests()
    {
        CoreWorld.ForgetSingletons();
        RunStats.Reset();
        _engine = new Engine(new EngineOptions { Preferences = CoreWorld.MemoryStore(), Log = new PlatformLog(null, echoToConsole: false), Seed = 1 });
        _engine.Reachability.Current = NetworkReachability.NotReachable;
        _engine.Cameras.Screen.Width = 540;
        _engine.Cameras.Screen.Height = 960;
        _engine.Keyboard.Source = _keys;
        _engine.Gamepad.Source = _pads;
        _pads.Connect(0);
        SceneRegistry.RegisterAll(_engine, new RunOptions());
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        Step(30);
    }

    public void Dispose()
    {
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _engine.Frame(1f / 60f);
    }

    static PanelType Shown => UIManager.instance.CurrentMainPanel.panelType;

    [Fact]
    public void Enter_Space_and_the_pads_buttons_press_the_screens_buttons_and_nothing_in_a_level()
    {
        Assert.Equal(PanelType.FirstPlay, Shown);
        // The shop's tutorial asks for a merge, which only the mouse does.
        SaveManager.Instance.state.tutorialState = SaveState.TutorialState.Shown;
        _keys.Tap(Key.Enter);
        Step(30);
        Assert.Equal(PanelType.Game, Shown);
        // In a level there is no main button: the keys change nothing.
        _keys.Tap(Key.Space);
        _pads.Tap(0, GamepadButton.A);
        Step(10);
        Assert.Equal(PanelType.Game, Shown);

        EventManager.Get<GameEnd>().Execute(false);
        Step(90);
        Assert.Equal(PanelType.FailedLevel, Shown);
        _pads.Tap(0, GamepadButton.B);
        Step(30);
        Assert.Equal(PanelType.LevelStart, Shown);
        Assert.Equal(1, RunStats.LevelsPlayed);

        _keys.Tap(Key.Space);
        Step(30);
        Assert.Equal(PanelType.Game, Shown);
        Assert.True(GameManager.instance.player.playerController.inputController.CanGetInput);
    }
}
