using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Raylib;

/// <summary>Draws every canvas over the 3D scene, in hierarchy order.</summary>
public static class UiDrawing
{
    public static void DrawAll(Engine engine)
    {
    }
}
