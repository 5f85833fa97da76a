using System.Numerics;
using Sawtrail.Platform.Input;
using RL = Raylib_cs.Raylib;
using MouseButton = Raylib_cs.MouseButton;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Keeps every input change the window library saw since the last frame. The library forgets a
/// press at its next poll, and the window polls about every millisecond while a frame waits, so a
/// click or key tap shorter than a frame is kept here until the frame takes it.
/// </summary>
public sealed class InputLatch
{
    const int KeyCapacity = (int)Key.RightSuper + 1;
    public const int Pads = 4;
    const int PadButtons = (int)GamepadButton.RightThumb + 1;

    readonly bool[] _keyPressed = new bool[KeyCapacity];
    readonly bool[,] _padPressed = new bool[Pads, PadButtons];
    bool _mousePressed;
    float _wheel;

    /// <summary>The window's close button was pressed (the library reports it for one poll only).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Reads what the last poll brought; call after every poll of the library.</summary>
    public void Collect()
    {
        if (RL.IsMouseButtonPressed(MouseButton.Left)) _mousePressed = true;
        _wheel += RL.GetMouseWheelMove();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if ((uint)k < KeyCapacity) _keyPressed[k] = true;
        for (int pad = 0; pad < Pads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            for (int b = 1; b < PadButtons; b++)
                if (RL.IsGamepadButtonPressed(pad, (GamepadButton)b)) _padPressed[pad, b] = true;
        }
        if (RL.WindowShouldClose()) CloseRequested = true;
    }

    public void PollAndCollect()
    {
        RL.PollInputEvents();
        Collect();
    }

    public bool TakeMousePress()
    {
        bool p = _mousePressed;
        _mousePressed = false;
        return p;
    }

    public float TakeWheel()
    {
        float w = _wheel;
        _wheel = 0f;
        return w;
    }

    public bool TakeKeyPress(Key key)
    {
        int i = (int)key;
        if ((uint)i >= KeyCapacity || !_keyPressed[i]) return false;
        _keyPressed[i] = false;
        return true;
    }

    public bool TakePadPress(int pad, GamepadButton button)
    {
        int b = (int)button;
        if ((uint)pad >= Pads || !_padPressed[pad, b]) return false;
        _padPressed[pad, b] = false;
        return true;
    }

    /// <summary>The pointer in screen pixels with the origin at the bottom left.</summary>
    public static Vector2 MousePosition(int screenHeight)
    {
        var m = RL.GetMousePosition();
        return new Vector2(m.X, screenHeight - m.Y);
    }
}
