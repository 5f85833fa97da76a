/*
 * Holds pad state in memory for GamepadInput to sample each frame; slots start unplugged, so a pad
 * plays only after Connect.
 */
using System.Numerics;

namespace Sawtrail.Platform.Input;

/// <summary>Pads driven by code (tests): plug them in, push their sticks, press their buttons.</summary>
public sealed class ScriptedGamepad(int slots = 4) : IGamepadSource
{
    readonly bool[] _connected = new bool[slots];
    readonly Vector2[] _sticks = new Vector2[slots];
    readonly HashSet<(int, GamepadButton)> _down = new();
    /// <summary>
    /// Presses not yet taken; being a set, two taps of one button between samples count as one.
    /// </summary>
    readonly HashSet<(int, GamepadButton)> _pending = new();

    public int Slots => slots;

    public bool IsConnected(int pad) => _connected[pad];

    public Vector2 LeftStick(int pad) => _sticks[pad];

    public bool IsDown(int pad, GamepadButton button) => _down.Contains((pad, button));

    public bool TakePress(int pad, GamepadButton button) => _pending.Remove((pad, button));

    public void Connect(int pad, bool connected = true) => _connected[pad] = connected;

    public void Stick(int pad, Vector2 raw) => _sticks[pad] = raw;

    public void Down(int pad, GamepadButton button)
    {
        // Only a change from up to down queues a press, so repeating Down while held adds none.
        if (_down.Add((pad, button))) _pending.Add((pad, button));
    }

    /// <summary>
    /// Leaves any queued press in place, so a Tap still reaches the next sample.
    /// </summary>
    public void Up(int pad, GamepadButton button) => _down.Remove((pad, button));

    /// <summary>A press and release before the next frame.</summary>
    public void Tap(int pad, GamepadButton button)
    {
        Down(pad, button);
        Up(pad, button);
    }
}
