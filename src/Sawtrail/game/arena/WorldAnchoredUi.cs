using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Helper;

/// <summary>Keeps a UI element on the screen point of a spot in the world (the health bar over the player's head).</summary>
public sealed class WorldAnchoredUi : Component
{
    public Transform target;
    public Vector3 worldOffset;

    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        if (camera == null || target == null) return;
        var screen = camera.WorldToScreenPoint(target.Position + worldOffset);
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
