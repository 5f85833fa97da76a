using Sawtrail.Autoplay;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>
/// The player's keys for the screens, as bound in the settings (the defaults in brackets), and
/// the pad's buttons. Confirm (Enter, Space) or A presses the highlighted button, else the main
/// button of the screen that is up (PLAY, the claim, an advertisement's Close, the pause panel's
/// Resume); Back (Backspace) or B closes a menu screen or the pause panel, else takes the plain
/// way on ("NO THANKS", "RETRY"); Pause (Escape, P) or Start opens and closes the pause panel,
/// and closes a menu screen. Escape always backs out of a menu screen. The screen is read the way
/// the bot reads it, so a key presses only what a click could press now.
/// </summary>
public sealed class ScreenButtonKeys : Component
{
    static readonly ButtonRole[] MainRoles = [ButtonRole.Resume, ButtonRole.CloseAd, ButtonRole.Start, ButtonRole.Claim];

    readonly VisibleButtons _screen = new();

    protected override void OnFrame()
    {
        if (SettingsScreen.Capturing) return;
        var engine = Engine.Current;
        var keys = engine.Keyboard;
        var pad = engine.Gamepad;
        var bound = PlayerSettings.Current.Keys;
        var pause = PausePanel.Instance;
        var menu = MenuScreen.Top;
        // Alt+Enter is the fullscreen toggle, not a press.
        bool main = (!keys.AltHeld && (bound.Pressed(keys, BoundAction.Confirm) || keys.Pressed(Key.KeypadEnter))) || pad.Pressed(GamepadButton.A);
        bool back = bound.Pressed(keys, BoundAction.Back) || pad.Pressed(GamepadButton.B);
        bool pauseKey = bound.Pressed(keys, BoundAction.Pause) || pad.Pressed(GamepadButton.Start);
        if (main || back || pauseKey) MenuFocus.Instance?.NoteKeys();
        if (menu != null)
        {
            if (back || pauseKey || keys.Pressed(Key.Escape)) menu.Close();
            else if (main) MenuFocus.Instance?.PressFocused();
            return;
        }
        if (pauseKey && pause != null)
        {
            pause.Toggle();
            return;
        }
        if (main)
        {
            if (MenuFocus.Instance?.PressFocused() != true) Press(MainRoles);
        }
        else if (back && pause?.IsOpen == true) pause.Close();
        else if (back) Press([ButtonRole.Get]);
    }

    void Press(ReadOnlySpan<ButtonRole> roles)
    {
        _screen.Scan();
        foreach (var role in roles)
            if (_screen.TryFind(role, out var seen))
            {
                UiSystem.Current.Input.Click(seen.Button);
                return;
            }
    }
}
