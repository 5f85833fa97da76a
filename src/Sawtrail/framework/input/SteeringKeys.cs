using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Vorn.InputManagers;

/// <summary>W A S D and the arrow keys as a steering direction.</summary>
public static class SteeringKeys
{
    public static Vector3 Direction(Engine engine, out bool held)
    {
        // Keyboard state not wired yet.
        held = false;
        return Vector3.Zero;
    }
}
