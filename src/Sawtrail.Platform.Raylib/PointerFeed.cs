using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Raylib;

/// <summary>Feeds the mouse to the engine's pointer as the finger, with y flipped to the bottom-left origin.</summary>
public static class PointerFeed
{
    public static void Attach(Engine engine)
    {
    }
}
