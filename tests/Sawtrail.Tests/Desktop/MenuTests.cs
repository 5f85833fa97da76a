/*
 * Drives the desktop screens by button presses, key taps and pad taps, and checks both what is
 * open and what reaches the save. Most tests start from InLevel, which puts a running level with
 * 10 collected coins behind the screens, so that a quit has something to lose. The others begin in
 * the shop or on the title, where closing needs no question. The screens are read through static
 * instances that belong to the world just built, so a world must exist before Question, PausePanel
 * or SettingsScreen is used.
 */
using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Desktop;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Ui;
using Sawtrail.Tests.Shop.Panels;
using Vorn.InputManagers;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Tests.Desktop;

/// <summary>
/// The desktop's screens on the real game scene: the question before a quit that loses a level,
/// reached by the mouse, the keys and the pad; the settings' keys bound anew and put back; the
/// title's way to settings, help and credits.
/// </summary>
public sealed class MenuTests
{
    /// <summary>
    /// The save at level index 2 with 40 coins and the tutorial already shown; the stored values
    /// expected after a quit come from it.
    /// </summary>
    static Action<SaveState> PastTheTutorial => PauseAndQuitTests.PastTheTutorial;

    /// <summary>
    /// Builds the world, starts the level and lets it run for a second before collecting. The
    /// caller owns the returned world and disposes it.
    /// </summary>
    static ShopPanelsWorld InLevel()
    {
        var w = new ShopPanelsWorld(PastTheTutorial);
        w.Press(w.Start.startButton);
        w.Rig.StepSeconds(1f);
        // These 10 coins make the loss visible: a quit that wrongly kept them would store 50 and
        // not 40.
        GameManager.instance.GemCollected(10f);
        Assert.Equal(PanelType.Game, w.Ui.CurrentMainPanel.panelType);
        return w;
    }

    /// <summary>
    /// Looked up at each use, so it follows the world of the running test and not one from an
    /// earlier test.
    /// </summary>
    static QuitConfirmation Question => QuitConfirmation.Instance;

    [Fact]
    public void Quitting_a_level_asks_first_keep_playing_goes_back_and_quit_loses_the_levels_coins()
    {
        using var w = InLevel();
        var pause = PausePanel.Instance;
        w.Press(pause.pauseButton);
        w.Press(pause.quitButton);
        Assert.True(Question.IsOpen);
        Assert.False(w.Engine.QuitRequested);
        // Single demands exactly one match. The length test leaves out short texts ending in a
        // question mark: a five-letter one such as "QUIT?" would not count.
        Assert.Equal(QuitConfirmation.Question, Question.panel.GetComponentsInChildren<Text>().Single(t => t.Value.EndsWith('?') && t.Value.Length > 6).Value);

        w.Press(Question.backButton);
        Assert.False(Question.IsOpen);
        Assert.True(pause.IsOpen);
        // The question was opened from the pause panel, so going back must leave the game paused
        // under it.
        Assert.True(w.Engine.Clock.Paused);

        w.Press(pause.quitButton);
        w.Press(Question.quitButton);
        Assert.True(w.Engine.QuitRequested);
        // Level 2 and 40 coins are the values the save began with; the 10 coins of the unfinished
        // level were not written.
        Assert.Equal((2, 40f), (w.Stored.currentLevel, w.Stored.currentCurrencyAmount));
    }

    [Fact]
    public void The_close_button_in_a_level_asks_and_stops_the_game_a_second_press_or_a_signal_closes_at_once()
    {
        using var w = InLevel();
        var window = w.Engine.Window;
        window.PressCloseButton();
        Assert.True(Question.IsOpen);
        Assert.True(w.Engine.Clock.Paused);
        // Taken once the question is open; a whole second of frames must then leave the clock at
        // exactly this value.
        float clock = w.Engine.Clock.Time;
        w.Rig.StepSeconds(1f);
        Assert.Equal(clock, w.Engine.Clock.Time);
        w.Press(Question.backButton);
        // Here no pause panel lies under the question, so going back starts the clock again,
        // unlike the way through the pause panel's quit button.
        Assert.False(w.Engine.Clock.Paused);

        // The first press opens the question again, and the second, arriving while it is open,
        // quits without an answer.
        window.PressCloseButton();
        window.PressCloseButton();
        Assert.True(w.Engine.QuitRequested);
    }

    [Fact]
    public void A_signal_in_a_level_closes_at_once_without_asking()
    {
        using var w = InLevel();
        // Asking and serving are two calls, and the quit is checked only after both. The level is
        // running, so the close button would have asked here.
        w.Engine.Window.AskToClose();
        w.Engine.Window.ServeCloseAsked();
        Assert.True(w.Engine.QuitRequested);
        Assert.False(Question.IsOpen);
    }

    [Fact]
    public void Outside_a_level_quit_and_the_close_button_close_at_once()
    {
        // The start button is never pressed, so the shop is showing and the close button has no
        // level to lose.
        using var w = new ShopPanelsWorld(PastTheTutorial);
        w.Engine.Window.PressCloseButton();
        Assert.True(w.Engine.QuitRequested);
        Assert.False(Question.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_panels_quit_and_the_question_are_reached_with_the_keys_or_the_pad(bool byPad)
    {
        using var w = InLevel();
        var keys = w.Keys;
        var pad = new ScriptedGamepad();
        // Slot 0 is the one the taps below go to. The pad is connected in the keyboard case too,
        // where it stays idle.
        pad.Connect(0);
        w.Engine.Gamepad.Source = pad;
        // Sends one step of the shared route through the chosen device, then runs two frames so
        // the screens can react before the next check.
        void Press(Key key, GamepadButton button)
        {
            if (byPad) pad.Tap(0, button);
            else keys.Tap(key);
            w.Rig.Step(2);
        }
        Press(Key.Escape, GamepadButton.Start);
        Assert.True(PausePanel.Instance.IsOpen);
        // Down the card to QUIT, the last button on it.
        for (int i = 0; i < 6; i++) Press(Key.Down, GamepadButton.DpadDown);
        // Focus is compared by screen rectangle. The six presses must end on QUIT, so a change to
        // the card's focus order can break the test here.
        Assert.Equal(PausePanel.Instance.quitButton.RectTransform.ScreenRect, MenuFocus.Instance.Focused.ScreenRect);
        Press(Key.Enter, GamepadButton.A);
        Assert.True(Question.IsOpen);
        // The question opens on KEEP PLAYING; one step down is QUIT.
        Assert.Equal(Question.backButton.RectTransform.ScreenRect, MenuFocus.Instance.Focused.ScreenRect);
        Press(Key.Down, GamepadButton.DpadDown);
        Press(Key.Enter, GamepadButton.A);
        Assert.True(w.Engine.QuitRequested);
    }

    [Fact]
    public void A_steering_key_bound_anew_in_the_settings_steers_and_reset_puts_the_defaults_back()
    {
        using var w = InLevel();
        var settings = SettingsScreen.Instance;
        w.Tap(Key.Escape);
        w.Press(PausePanel.Instance.settingsButton);
        Assert.True(settings.IsOpen);
        w.Press(settings.keysTab);
        // Slot 0 is the first of two keys for Up: W by default, with the arrow key as the second.
        var up = settings.keyButtons.Single(k => k.Action == BoundAction.Up && k.Slot == 0);
        w.Press(up.Button);
        Assert.True(SettingsScreen.Capturing);
        Assert.Equal(SettingsScreen.PressAKey, up.Label.Value);
        // The game's own keys cannot be taken; the next free one is bound.
        w.Tap(Key.F11);
        // F11 is refused without ending the capture, so the next tap is still taken as the answer.
        Assert.True(SettingsScreen.Capturing);
        w.Tap(Key.I);
        Assert.False(SettingsScreen.Capturing);
        Assert.Equal("I", up.Label.Value);
        Assert.Equal(Key.I, PlayerSettings.Current.Keys.Get(BoundAction.Up, 0));

        // Escape leaves the settings, then the pause; I walks the player up the screen, W no longer does.
        w.Tap(Key.Escape);
        Assert.False(settings.IsOpen, "settings still open");
        w.Tap(Key.Escape);
        Assert.False(PausePanel.Instance.IsOpen, "pause still open");
        var player = GameManager.instance.player.GetComponent<DesktopInputProvider>();
        // The new key must reach the live player as well as the settings. Only the first slot
        // changes, from W to I; the arrow key stays.
        Assert.Equal(new[] { Key.I, Key.Up }, player.steeringKeys.Up);
        var start = GameManager.instance.player.Transform.Position;
        // Held down and not tapped, because the walk is measured over half a second. Both screens
        // had to be closed first, or the clock would stand still.
        w.Keys.Down(Key.I);
        w.Rig.StepSeconds(0.5f);
        w.Keys.Up(Key.I);
        // One more frame lets the release be read before Steering is expected to be None.
        w.Rig.Step();
        Assert.True(GameManager.instance.player.Transform.Position.Z > start.Z + 1f, "the bound key did not steer");
        Assert.Equal(SteeringDevice.None, player.Steering);

        w.Tap(Key.Escape);
        w.Press(PausePanel.Instance.settingsButton);
        w.Press(settings.keysTab);
        w.Press(settings.resetKeysButton);
        Assert.Equal(Key.W, PlayerSettings.Current.Keys.Get(BoundAction.Up, 0));
        Assert.Equal(new[] { Key.W, Key.Up }, player.steeringKeys.Up);
    }

    [Fact]
    public void The_titles_buttons_open_settings_help_and_credits_and_back_returns_to_the_title()
    {
        // With no change to the save, the world opens on the title (FirstPlay) and not in the
        // shop.
        using var w = new ShopPanelsWorld();
        var title = w.Title.GetComponent<TitleMenu>();
        foreach (var (button, screen) in new[] { (title.settingsButton, title.settings), (title.helpButton, title.help), (title.creditsButton, title.credits) })
        {
            w.Press(button);
            Assert.True(screen.IsOpen, screen.GetType().Name);
            Assert.Same(screen, MenuScreen.Top);
            // Each screen must close before the next turn, because the title's buttons do not
            // answer under an open one.
            w.Press(screen.backButton);
            Assert.False(screen.IsOpen);
            Assert.Equal(PanelType.FirstPlay, w.Ui.CurrentMainPanel.panelType);
        }
        // Credits say plainly when the notices are missing from the build.
        w.Press(title.creditsButton);
        var credits = (CreditsScreen)title.credits;
        Assert.Equal(File.Exists(Path.Combine(AppContext.BaseDirectory, CreditsScreen.NoticesFile)) ? credits.components.Value : CreditsScreen.Missing, credits.components.Value);
        w.Press(title.quitButton);
        Assert.False(w.Engine.QuitRequested, "a button under the open credits answered");
        w.Press(credits.backButton);
        // The same button now quits, which shows that only the open credits held back the earlier
        // press.
        w.Press(title.quitButton);
        Assert.True(w.Engine.QuitRequested);
    }

    [Fact]
    public void The_credits_list_the_components_from_the_notices_file_and_page_through_their_texts()
    {
        string folder = Directory.CreateTempSubdirectory("sawtrail-notices-").FullName;
        try
        {
            var texts = string.Join("\n", Enumerable.Range(1, 40).Select(i => "Licence line " + i));
            // The first block, between the blank lines, is the component list; all after it is the
            // text to page through.
            File.WriteAllText(Path.Combine(folder, CreditsScreen.NoticesFile), "\nAlpha 1.0 - MIT - A. Holder\nBeta 2.1 - Zlib - B. Holder\n\n" + texts + "\n");
            using var w = new ShopPanelsWorld();
            var credits = (CreditsScreen)w.Title.GetComponent<TitleMenu>().credits;
            // Set before the credits are opened, so that they show this file and not the build's
            // own.
            credits.folder = folder;
            w.Press(w.Title.GetComponent<TitleMenu>().creditsButton);
            Assert.Equal("Alpha 1.0 - MIT - A. Holder\nBeta 2.1 - Zlib - B. Holder", credits.components.Value);
            w.Press(credits.readButton);
            Assert.StartsWith("Licence line 1\n", credits.pageText.Value);
            // If pages are equally long, three pages for 40 lines mean 14 to 19 lines a page;
            // another length changes this count.
            Assert.Equal("1 / 3", credits.pageNumber.Value);
            Assert.False(credits.previousButton.Interactable);
            w.Press(credits.nextButton);
            w.Press(credits.nextButton);
            Assert.Equal("3 / 3", credits.pageNumber.Value);
            // The file ends in a line break, but the last page must not.
            Assert.EndsWith("Licence line 40", credits.pageText.Value);
            Assert.False(credits.nextButton.Interactable);
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its folder is
            // deleted, even when a check fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
