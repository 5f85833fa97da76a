using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Cli;
using Sawtrail.Desktop;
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
        IntoLevel();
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
        Assert.Equal(1, RunStats.Current.LevelsPlayed);

        _keys.Tap(Key.Space);
        Step(30);
        Assert.Equal(PanelType.Game, Shown);
        Assert.True(GameManager.instance.player.playerController.inputController.CanGetInput);
    }

    /// <summary>From the first start panel into the first level, by key; the shop's tutorial, which asks for a merge (mouse-only), counts as done.</summary>
    void IntoLevel()
    {
        SaveManager.Instance.state.tutorialState = SaveState.TutorialState.Shown;
        _keys.Tap(Key.Enter);
        Step(30);
        Assert.Equal(PanelType.Game, Shown);
    }

    static PausePanel Pause => PausePanel.Instance;

    [Fact]
    public void The_pads_Start_opens_the_pause_panel_and_B_or_A_on_Resume_closes_it()
    {
        IntoLevel();
        _pads.Tap(0, GamepadButton.Start);
        Step();
        Assert.True(Pause.IsOpen);
        Assert.True(_engine.Clock.Paused);
        _pads.Tap(0, GamepadButton.B);
        Step();
        Assert.False(Pause.IsOpen);
        Assert.Equal(PanelType.Game, Shown);

        _pads.Tap(0, GamepadButton.Start);
        Step(5);
        _keys.Tap(Key.Enter);
        Step();
        Assert.False(Pause.IsOpen);
        Assert.False(_engine.Clock.Paused);
    }

    [Fact]
    public void Losing_the_focus_in_a_level_pauses_and_getting_it_back_resumes_nothing()
    {
        // In the shop nothing runs that could be missed.
        _engine.Window.Focused = false;
        Step(3);
        Assert.False(Pause.IsOpen);
        _engine.Window.Focused = true;
        Step();

        IntoLevel();
        _engine.Window.Focused = false;
        Step();
        Assert.True(Pause.IsOpen);
        float clock = _engine.Clock.Time;
        _engine.Window.Focused = true;
        Step(60);
        Assert.True(Pause.IsOpen);
        Assert.Equal(clock, _engine.Clock.Time);

        _keys.Tap(Key.Escape);
        Step();
        Assert.False(Pause.IsOpen);
        // Another loss pauses again.
        _engine.Window.Focused = false;
        Step();
        Assert.True(Pause.IsOpen);
    }
}
