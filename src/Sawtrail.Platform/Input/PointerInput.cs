using System.Numerics;

namespace Sawtrail.Platform.Input;

/// <summary>What a backend reports of the pointer (the mouse is the finger); screen pixels, origin bottom left.</summary>
public interface IPointerSource
{
    /// <summary>Called once at the start of every frame, before the reads below.</summary>
    void Poll() { }

    bool IsDown { get; }

    Vector2 Position { get; }

    /// <summary>True once if a press began since the last call, even if it already ended, so a tap shorter than a frame still counts.</summary>
    bool TakePress() => false;

    /// <summary>Wheel steps turned since the last poll (positive away from the user).</summary>
    float Wheel => 0f;
}

/// <summary>
/// The pointer as sampled at the start of the frame: pressed, held and released this frame.
/// On the press frame Pressed and Held are both true; a press and a release within one frame give
/// a press only, and the release is reported on the next frame.
/// </summary>
public sealed class PointerInput
{
    bool _down;

    public IPointerSource Source { get; set; }

    public bool Pressed { get; private set; }
    public bool Held { get; private set; }
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Wheel steps turned since the last frame.</summary>
    public float Wheel { get; private set; }

    /// <summary>Puts a recorded frame in place of the sample: pressed and released follow from what was held before.</summary>
    internal void Restore(bool held, Vector2 position, float wheel)
    {
        Pressed = held && !_down;
        Released = !held && _down;
        _down = Held = held;
        Position = position;
        Wheel = wheel;
    }

    internal void Sample()
    {
        Pressed = Released = false;
        Wheel = 0f;
        var src = Source;
        if (src == null)
        {
            if (_down) Released = true;
            _down = Held = false;
            return;
        }
        src.Poll();
        bool down = src.IsDown;
        bool tapped = src.TakePress();
        Position = src.Position;
        Wheel = src.Wheel;

        if (_down)
        {
            if (!down)
            {
                // A new press arriving together with this release waits for the next frame.
                Released = true;
                _down = false;
            }
        }
        else if (down || tapped)
        {
            Pressed = true;
            _down = true; // a tap already over is released on the next frame
        }
        Held = _down;
    }
}
