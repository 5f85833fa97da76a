using System.Numerics;
using Sawtrail.Platform.Input;
using RL = Raylib_cs.Raylib;
using MouseButton = Raylib_cs.MouseButton;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Keeps every input change the window library saw since the last frame. The library forgets a
/// press at its next poll, and the window polls about every millisecond while a frame waits, so a
/// click or key tap shorter than a frame is kept here until the frame takes it. Keys are queued by
/// the library and never lost; a click pressed and released between two polls (no hold at all, or
/// a short one during a slow frame) leaves no trace in it, so on X the server's own count of
/// presses (<see cref="X11RawPresses"/>) is compared with the presses seen, and a missing one is
/// kept as a click.
/// </summary>
public sealed class InputLatch : IDisposable
{
    const int KeyCapacity = (int)Key.RightSuper + 1;
    public const int Pads = 4;
    const int PadButtons = (int)GamepadButton.RightThumb + 1;

    readonly bool[] _keyPressed = new bool[KeyCapacity];
    readonly bool[,] _padPressed = new bool[Pads, PadButtons];
    readonly X11RawPresses _server = X11RawPresses.TryOpen();
    readonly Func<int, int, bool> _insideWindow = InsideWindow;
    bool _mousePressed;
    float _wheel;
    // Presses the server reported minus those the library showed; a surplus of the library's lasts one poll at most.
    int _unseenPresses;
    bool _aheadBefore;

    /// <summary>The window's close button was pressed (the library reports it for one poll only).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Reads what the last poll brought; call after every poll of the library.</summary>
    public void Collect()
    {
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            _mousePressed = true;
            _unseenPresses--;
        }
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
        // The server's count is read first: every press counted here has reached the library's
        // connection too, so the poll below shows it unless it was already released.
        if (_server != null) _unseenPresses += _server.Drain(_insideWindow);
        RL.PollInputEvents();
        Collect();
        if (_server == null) return;
        if (_unseenPresses > 0)
        {
            _mousePressed = true;
            _unseenPresses = 0;
        }
        else if (_unseenPresses < 0)
        {
            // The library saw a press just before the server's count was read; past one poll it is
            // a press the server's count left out, and must not hide a later missed one.
            if (_aheadBefore) _unseenPresses = 0;
        }
        _aheadBefore = _unseenPresses < 0;
    }

    static bool InsideWindow(int x, int y)
    {
        if (!RL.IsCursorOnScreen()) return false;
        var at = RL.GetWindowPosition();
        return x >= at.X && y >= at.Y && x < at.X + RL.GetScreenWidth() && y < at.Y + RL.GetScreenHeight();
    }

    public void Dispose() => _server?.Dispose();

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
