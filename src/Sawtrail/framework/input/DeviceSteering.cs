using System.Numerics;
using Sawtrail.Platform.Input;

namespace Vorn.InputManagers;

/// <summary>
/// The ground-plane direction (x right, z up the screen) that keys or a pad ask for, at full
/// deflection no longer than 1, so a diagonal runs no faster than a straight line.
/// </summary>
public static class DeviceSteering
{
    /// <summary>
    /// The steering keys (W A S D and the arrows unless the player bound others). Opposite keys
    /// cancel; any held key still counts as steering, like a finger resting on the joystick's base.
    /// </summary>
    public static Vector3 FromKeyboard(KeyboardInput keys, SteeringKeys bound, out bool steering)
    {
        bool up = AnyHeld(keys, bound.Up);
        bool down = AnyHeld(keys, bound.Down);
        bool left = AnyHeld(keys, bound.Left);
        bool right = AnyHeld(keys, bound.Right);
        steering = up || down || left || right;
        return FromKeys(up, down, left, right);
    }

    static bool AnyHeld(KeyboardInput keys, Key[] any)
    {
        foreach (var key in any)
            if (key != 0 && keys.Held(key)) return true;
        return false;
    }

    /// <summary>The d-pad when any of it is held, else the stick (its dead zone already cut out).</summary>
    public static Vector3 FromGamepad(GamepadInput pad, out bool steering)
    {
        bool up = pad.Held(GamepadButton.DpadUp), down = pad.Held(GamepadButton.DpadDown);
        bool left = pad.Held(GamepadButton.DpadLeft), right = pad.Held(GamepadButton.DpadRight);
        if (up || down || left || right)
        {
            steering = true;
            return FromKeys(up, down, left, right);
        }
        var stick = pad.LeftStick;
        steering = stick != Vector2.Zero;
        return new Vector3(stick.X, 0f, stick.Y);
    }

    static Vector3 FromKeys(bool up, bool down, bool left, bool right)
    {
        int x = (right ? 1 : 0) - (left ? 1 : 0), z = (up ? 1 : 0) - (down ? 1 : 0);
        return x == 0 && z == 0 ? Vector3.Zero : Vector3.Normalize(new Vector3(x, 0f, z));
    }
}
