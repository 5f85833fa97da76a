using Sawtrail.Autoplay;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop;

/// <summary>
/// Enter, Space or the pad's A press the main button of the screen that is up (PLAY, the claim, an
/// advertisement's Close); Backspace or B the plain way on ("NO THANKS"). The screen is read the
/// way the bot reads it, so a key presses only what a click could press now.
/// </summary>
public sealed class ScreenButtonKeys : Component
{
    static readonly ButtonRole[] MainRoles = [ButtonRole.CloseAd, ButtonRole.Start, ButtonRole.Claim];

    readonly VisibleButtons _screen = new();

    protected override void OnFrame()
    {
        var engine = Engine.Current;
        var keys = engine.Keyboard;
        // Alt+Enter is the fullscreen toggle, not a press.
        bool main = (!keys.AltHeld && (keys.Pressed(Key.Enter) || keys.Pressed(Key.KeypadEnter))) || keys.Pressed(Key.Space)
            || engine.Gamepad.Pressed(GamepadButton.A);
        bool secondary = keys.Pressed(Key.Backspace) || engine.Gamepad.Pressed(GamepadButton.B);
        if (main) Press(MainRoles);
        else if (secondary) Press(ButtonRole.Get);
    }

    void Press(params ReadOnlySpan<ButtonRole> roles)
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
