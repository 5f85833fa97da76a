using System.Numerics;

namespace Sawtrail.Platform.Input;

/// <summary>What a backend reports of the pointer (the mouse is the finger); screen pixels, origin bottom left.</summary>
public interface IPointerSource
{
    bool IsDown { get; }
    Vector2 Position { get; }
}

/// <summary>The pointer as sampled at the start of the frame: pressed, held and released this frame.</summary>
public sealed class PointerInput
{
    public IPointerSource Source { get; set; }

    public bool Pressed { get; private set; }
    public bool Held { get; private set; }
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }

    internal void Sample()
    {
    }
}
