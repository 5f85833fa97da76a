using System.Numerics;

namespace Sawtrail.Platform.Input;

/// <summary>What a backend reports of the connected pads, each in its own slot.</summary>
public interface IGamepadSource
{
    /// <summary>Called once at the start of every frame, before the reads below.</summary>
    void Poll() { }

    /// <summary>How many slots the backend has; pads come and go within them.</summary>
    int Slots { get; }

    bool IsConnected(int pad);

    /// <summary>The raw left stick, x right and y up, each in [-1, 1].</summary>
    Vector2 LeftStick(int pad);

    bool IsDown(int pad, GamepadButton button);

    /// <summary>True once if a press began since the last call, even if it already ended.</summary>
    bool TakePress(int pad, GamepadButton button) => false;
}

/// <summary>
/// The pad that plays, as sampled at the start of the frame, with the keyboard's rules for its
/// buttons (a press between two frames still counts). With several pads, the first that moves (a
/// stick out of its dead zone or a button down) plays until it is disconnected.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>Sticks rest a little off centre; below this deflection they read zero.</summary>
    public const float DeadZone = 0.15f;

    static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    readonly bool[] _held = new bool[Buttons.Length];
    readonly bool[] _pressed = new bool[Buttons.Length];
    bool[,] _taps = new bool[0, 0];

    public IGamepadSource Source { get; set; }

    /// <summary>The slot of the pad that plays, or -1 before any pad has moved.</summary>
    public int ActivePad { get; private set; } = -1;

    /// <summary>The left stick with the dead zone cut out and the rest stretched back to [0, 1].</summary>
    public Vector2 LeftStick { get; private set; }

    public bool Held(GamepadButton button) => _held[(int)button];

    /// <summary>The button went down in this frame.</summary>
    public bool Pressed(GamepadButton button) => _pressed[(int)button];

    /// <summary>Cuts out the dead zone round the centre so its edge reads zero, and caps the length at 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        float m = raw.Length();
        if (!(m > DeadZone)) return Vector2.Zero;
        return raw / m * MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
    }

    /// <summary>The buttons held this frame, one bit per button.</summary>
    internal uint HeldMask
    {
        get
        {
            uint mask = 0;
            for (int i = 0; i < Buttons.Length; i++)
                if (_held[i]) mask |= 1u << i;
            return mask;
        }
    }

    /// <summary>Puts a recorded frame in place of the sample: presses follow from what was held before.</summary>
    internal void Restore(int pad, uint held, Vector2 stick)
    {
        ActivePad = pad;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = (held & (1u << i)) != 0;
            _pressed[i] = down && !_held[i];
            _held[i] = down;
        }
        LeftStick = stick;
    }

    internal void Sample()
    {
        var src = Source;
        src?.Poll();
        TakePresses(src);
        if (src != null && ActivePad >= 0 && !src.IsConnected(ActivePad)) ActivePad = -1;
        if (src != null && ActivePad < 0) ActivePad = FirstMoving(src);

        int pad = ActivePad;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = pad >= 0 && src.IsDown(pad, Buttons[i]);
            bool tapped = pad >= 0 && _taps[pad, i];
            _pressed[i] = false;
            if (_held[i]) _held[i] = down;
            else if (down || tapped) _pressed[i] = _held[i] = true; // a tap already over is let go on the next frame
        }
        LeftStick = pad >= 0 ? ApplyDeadZone(src.LeftStick(pad)) : Vector2.Zero;
    }

    // Every pad's presses are taken each frame, so a pad that starts playing later brings none it had before.
    void TakePresses(IGamepadSource src)
    {
        int slots = src?.Slots ?? 0;
        if (_taps.GetLength(0) != slots) _taps = new bool[slots, Buttons.Length];
        for (int pad = 0; pad < slots; pad++)
        {
            bool connected = src.IsConnected(pad);
            for (int i = 0; i < Buttons.Length; i++) _taps[pad, i] = connected && src.TakePress(pad, Buttons[i]);
        }
    }

    int FirstMoving(IGamepadSource src)
    {
        for (int pad = 0; pad < src.Slots; pad++)
        {
            if (!src.IsConnected(pad)) continue;
            if (src.LeftStick(pad).Length() > DeadZone) return pad;
            for (int i = 0; i < Buttons.Length; i++)
                if (_taps[pad, i] || src.IsDown(pad, Buttons[i])) return pad;
        }
        return -1;
    }
}
