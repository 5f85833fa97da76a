using Sawtrail.Autoplay;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop;

/// <summary>
/// Enter, Space or the pad's A press the main button of the screen that is up (PLAY, the claim, an
/// advertisement's Close, the pause panel's Resume); Backspace or B the plain way on ("NO THANKS", "RETRY")
/// and close the pause panel. The pad's Start opens and closes the pause panel as Escape does. The
/// screen is read the way the bot reads it, so a key presses only what a click could press now.
/// </summary>
public sealed class ScreenButtonKeys : Component
{
    static readonly ButtonRole[] MainRoles = [ButtonRole.Resume, ButtonRole.CloseAd, ButtonRole.Start, ButtonRole.Claim];

    readonly VisibleButtons _screen = new();

    protected override void OnFrame()
    {
        var engine = Engine.Current;
        var keys = engine.Keyboard;
        var pad = engine.Gamepad;
        var pause = PausePanel.Instance;
        if (pad.Pressed(GamepadButton.Start) && pause != null)
        {
            pause.Toggle();
            return;
        }
        // Alt+Enter is the fullscreen toggle, not a press.
        bool main = (!keys.AltHeld && (keys.Pressed(Key.Enter) || keys.Pressed(Key.KeypadEnter))) || keys.Pressed(Key.Space)
            || pad.Pressed(GamepadButton.A);
        bool secondary = keys.Pressed(Key.Backspace) || pad.Pressed(GamepadButton.B);
        if (main) Press(MainRoles);
        else if (secondary && pause?.IsOpen == true) pause.Close();
        else if (secondary) Press([ButtonRole.Get]);
    }

    void Press(ReadOnlySpan<ButtonRole> roles)
    {
        _screen.Scan();
        foreach (var role in roles)
            if (_screen.TryFind(role, out var seen))
            {
                seen.Button.OnClick.Invoke();
                return;
            }
    }
}
