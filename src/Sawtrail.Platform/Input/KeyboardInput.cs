namespace Sawtrail.Platform.Input;

/// <summary>What a backend reports of the keyboard.</summary>
public interface IKeyboardSource
{
    /// <summary>Called once at the start of every frame, before the reads below.</summary>
    void Poll() { }

    bool IsDown(Key key);

    /// <summary>True once if a press of the key began since the last call, even if it already ended.</summary>
    bool TakePress(Key key) => false;
}

/// <summary>
/// The keyboard as sampled at the start of the frame, key by key, with the pointer's rules: on the
/// press frame Pressed and Held are both true; a key pressed and let go between two frames is
/// pressed in one frame and released in the next, so no short tap is lost, and a second tap that
/// comes while the first is being let go is pressed on the frame after.
/// </summary>
public sealed class KeyboardInput
{
    const int Capacity = (int)Key.RightSuper + 1;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly bool[] _down = new bool[Capacity];
    readonly bool[] _pressed = new bool[Capacity];
    readonly bool[] _released = new bool[Capacity];
    // A tap that came while the key was still being let go of its last one: pressed on the next frame.
    readonly bool[] _owed = new bool[Capacity];

    public IKeyboardSource Source { get; set; }

    public bool Held(Key key) => In(key) && _down[(int)key];

    public bool Pressed(Key key) => In(key) && _pressed[(int)key];

    public bool Released(Key key) => In(key) && _released[(int)key];

    public bool AltHeld => Held(Key.LeftAlt) || Held(Key.RightAlt);

    public bool ShiftHeld => Held(Key.LeftShift) || Held(Key.RightShift);

    public bool ControlHeld => Held(Key.LeftControl) || Held(Key.RightControl);

    static bool In(Key key) => (uint)key < Capacity;

    /// <summary>The keys held this frame, in ascending order.</summary>
    internal void HeldKeys(List<Key> into)
    {
        into.Clear();
        foreach (var key in AllKeys)
            if (_down[(int)key]) into.Add(key);
        into.Sort();
    }

    /// <summary>Puts a recorded frame in place of the sample: presses and releases follow from what was held before.</summary>
    internal void Restore(ReadOnlySpan<Key> held)
    {
        Span<bool> now = stackalloc bool[Capacity];
        foreach (var key in held)
            if (In(key)) now[(int)key] = true;
        for (int i = 0; i < Capacity; i++)
        {
            _pressed[i] = now[i] && !_down[i];
            _released[i] = !now[i] && _down[i];
            _down[i] = now[i];
        }
    }

    internal void Sample()
    {
        var src = Source;
        src?.Poll();
        foreach (var key in AllKeys)
        {
            int i = (int)key;
            bool down = src != null && src.IsDown(key);
            bool tapped = src != null && src.TakePress(key);
            _pressed[i] = _released[i] = false;
            if (_down[i])
            {
                if (!down)
                {
                    _released[i] = true;
                    _down[i] = false;
                    _owed[i] |= tapped;
                }
            }
            else if (down || tapped || _owed[i])
            {
                _pressed[i] = true;
                _down[i] = true; // a tap already over is released on the next frame
                _owed[i] = false;
            }
        }
    }
}
