using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Cli;
using Sawtrail.Desktop;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using Sawtrail.Platform.Cameras;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using VornGames.EventManager_.Events;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Desktop;

/// <summary>
/// The real game scene from a fresh install, played with the keyboard and a pad alone: the
/// screens' buttons, the pause, and the title, the first level (left to end by itself), its end
/// panel and the whole shop tutorial (buy a saw, carry one onto its twin) up to the next level.
/// </summary>
public sealed class ScreenButtonKeysTests : IDisposable
{
    readonly Engine _engine;
    readonly ScriptedKeyboard _keys = new();
    readonly ScriptedGamepad _pads = new();
    bool _byPad;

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
        // Copies the roots into a list first, so that nothing a deactivation does to the scenes
        // can disturb the loop.
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    void Step(int frames = 1)
    {
        // A fixed frame of 1/60 second makes frame counts exact times: 90 frames are 1.5 seconds.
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
        // Here Enter presses Resume, whereas B above closed the panel directly. Both must also set
        // the clock going again.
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
        // Exact equality is meant: during the 60 frames with the focus back, a paused clock adds
        // nothing at all.
        float clock = _engine.Clock.Time;
        _engine.Window.Focused = true;
        Step(60);
        Assert.True(Pause.IsOpen);
        Assert.Equal(clock, _engine.Clock.Time);

        // Resuming takes a key press from the player. Focus is already back at this point, so
        // setting it to false below counts as a new loss.
        _keys.Tap(Key.Escape);
        Step();
        Assert.False(Pause.IsOpen);
        // Another loss pauses again.
        _engine.Window.Focused = false;
        Step();
        Assert.True(Pause.IsOpen);
    }

    void Tap(Key key, GamepadButton button)
    {
        if (_byPad) _pads.Tap(0, button);
        else _keys.Tap(key);
        Step(8);
    }

    void Confirm() => Tap(Key.Enter, GamepadButton.A);

    void Back() => Tap(Key.Backspace, GamepadButton.B);

    void Move(Vector2 d)
    {
        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) Tap(d.X > 0f ? Key.Right : Key.Left, d.X > 0f ? GamepadButton.DpadRight : GamepadButton.DpadLeft);
        else Tap(d.Y > 0f ? Key.Up : Key.Down, d.Y > 0f ? GamepadButton.DpadUp : GamepadButton.DpadDown);
    }

    static MenuFocus Focus => MenuFocus.Instance;

    /// <summary>Moves the highlight, as a player watching it would, onto what covers <paramref name="at"/>.</summary>
    void HighlightAt(Func<Vector2> at, string what)
    {
        for (int i = 0; i < 20; i++)
        {
            var focused = Focus.Focused;
            if (focused != null && focused.ScreenRect.Contains(at())) return;
            Move(focused == null ? Vector2.UnitY : at() - focused.ScreenRect.Center);
        }
        Assert.Fail($"the highlight never reached {what}; it rests at {Focus.Focused?.ScreenRect}");
    }

    static Vector2 Centre(Button b) => b.RectTransform.ScreenRect.Center;

    static Vector2 OnScreen(Vector3 world)
    {
        var s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_install_plays_on_through_the_whole_shop_tutorial_without_a_mouse(bool byPad)
    {
        _byPad = byPad;
        Assert.Equal(PanelType.FirstPlay, Shown);
        Confirm();
        Assert.Equal(PanelType.Game, Shown);

        // Nobody steers: the level ends by itself, lost or won.
        for (int i = 0; i < 60 * 200 && Shown == PanelType.Game; i++) Step();
        Assert.True(Shown is PanelType.FailedLevel or PanelType.LevelCompleted, $"the first level is still on ({Shown})");
        Step(90);
        Back();
        Step(60);
        Assert.Equal(PanelType.LevelStart, Shown);
        var state = SaveManager.Instance.state;
        Assert.Equal(SaveState.TutorialState.Buy, state.tutorialState);
        var shop = (LevelStartPanel)UIManager.instance.CurrentMainPanel;
        var hand = shop.tutorial.GetComponent<TutorialHand>();

        // The tutorial asks for a saw: the highlight goes to BUY SAW, the confirm key buys it.
        var buy = shop.buySawButton.GetComponent<Button>();
        HighlightAt(() => Centre(buy), "BUY SAW");
        Assert.Equal(TutorialHand.KeyBuyHint, hand.hint.Value);
        Confirm();
        Assert.Equal(4, state.playerSaws.Count);
        Assert.Equal(SaveState.TutorialState.Merge, state.tutorialState);
        Step(30);

        // Then a merge: pick up the first of two equal neighbours, carry it onto the second, let go.
        Assert.Equal(TutorialHand.KeyMergeHint, hand.hint.Value);
        var board = GameManager.instance.shopSawController;
        var merger = board.GetComponent<ShopSawMerger>();
        var first = board.shopSaws[0];
        Assert.Equal(first.sawType, board.shopSaws[1].sawType);
        HighlightAt(() => OnScreen(first.Blade.Position), "the first saw");
        Confirm();
        Assert.Same(first, merger.SelectedObject);
        Assert.Equal(0f, hand.handGroup.Alpha);
        Move(OnScreen(board.shopSaws[1].startPos) - OnScreen(first.startPos));
        Assert.Equal(1, merger.CanMerge);
        Confirm();
        Step(30);
        Assert.Equal([ShopSawController.SawType.SawLevel2, ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1], state.playerSaws);
        Assert.Equal(SaveState.TutorialState.Shown, state.tutorialState);
        // The highlight rests on the saw the merge made.
        Assert.True(Focus.Focused.ScreenRect.Contains(OnScreen(board.shopSaws[0].Blade.Position)), "the highlight left the merged saw");

        HighlightAt(() => Centre(shop.startButton), "PLAY");
        Confirm();
        Step(30);
        Assert.Equal(PanelType.Game, Shown);
        Assert.Equal(2, RunStats.Current.LevelsPlayed);
    }
}
