using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>
/// Asks before a quit that loses something: during a level the player's own quit (the pause
/// panel's QUIT, the window's close button) shows "Quit and lose this level's coins?" with QUIT and
/// KEEP PLAYING. The game stands still while it asks. A second press of the close button, or a
/// signal, closes at once.
/// </summary>
public sealed class QuitConfirmation : MenuScreen
{
    public const string Question = "Quit and lose this level's coins?";

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static QuitConfirmation Instance
    {
        get => Engine.Current?.Services.Find<QuitConfirmation>();
        private set => Engine.Current?.Services.Set(value);
    }

    public Button quitButton;

    bool _wasPaused;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        quitButton.OnClick.AddListener(() => Engine.Current.Window.RequestClose());
    }

    protected override void OnEnabled() => Engine.Current.Window.CloseGuard = AskFromCloseButton;

    protected override void OnDisabled()
    {
        var window = Engine.Current.Window;
        if (window.CloseGuard == AskFromCloseButton) window.CloseGuard = null;
    }

    /// <summary>The player quits: asked first during a level, at once anywhere else.</summary>
    public void Quit()
    {
        if (PausePanel.InLevel) Open();
        else Engine.Current.Window.RequestClose();
    }

    bool AskFromCloseButton()
    {
        if (!PausePanel.InLevel || IsOpen) return false;
        Open();
        return true;
    }

    protected override void Opened()
    {
        var clock = Engine.Current.Clock;
        _wasPaused = clock.Paused;
        clock.Paused = true;
        Engine.Current.Log.Info("Asked before quitting the level.");
    }

    protected override void Closed() => Engine.Current.Clock.Paused = _wasPaused;
}
