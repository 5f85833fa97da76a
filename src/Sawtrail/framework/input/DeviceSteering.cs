using System.Numerics;
using Sawtrail.Platform.Input;

namespace Vorn.InputManagers;

/// <summary>
/// The ground-plane direction (x right, z up the screen) that keys or a pad ask for, at full
/// deflection no longer than 1, so a diagonal runs no faster than a straight line.
/// </summary>
public static class DeviceSteering
{
    /// <summary>Opposite keys cancel; any held key still counts as steering, like a finger resting on the joystick's base.</summary>
    public static Vector3 FromKeys(bool up, bool down, bool left, bool right) =>
        FromAxes((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));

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

    static Vector3 FromAxes(int x, int z)
    {
        if (x == 0 && z == 0) return Vector3.Zero;
        return Vector3.Normalize(new Vector3(x, 0f, z));
    }
}
