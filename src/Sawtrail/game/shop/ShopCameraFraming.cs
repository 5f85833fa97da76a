using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Saws;

/// <summary>
/// Places the shop's virtual camera so the whole board fits the screen, from the player to the
/// buy-slot marker: a longer row moves the camera up and back. Changes glide; the first placement cuts.
/// </summary>
public sealed class ShopCameraFraming : Component
{
    public ShopSawController board;
    public VirtualCamera shopCamera;
    /// <summary>Downward tilt of the view, degrees.</summary>
    public float pitch = 64f;
    /// <summary>Camera distance per unit of row length.</summary>
    public float distancePerLength = 1.45f;
    public float minDistance = 21f;
    /// <summary>Where along the row the camera looks (0 the player, 1 the buy-slot marker).</summary>
    public float aimFraction = 0.3f;
    public float glideSpeed = 4f;
    bool _placed;

    protected override void OnLateFrame()
    {
        var start = board.player.Transform.Position;
        var end = board.GetSawBuyPos();
        float length = MathF.Max(end.Z - start.Z, 1f);
        var aim = new Vector3(start.X, 0f, start.Z + length * aimFraction);
        float distance = MathF.Max(minDistance, length * distancePerLength);
        float p = pitch * VectorMath.Deg2Rad;
        var back = new Vector3(0f, MathF.Sin(p), -MathF.Cos(p));
        var target = aim + back * distance;

        var t = shopCamera.Transform;
        if (!_placed)
        {
            t.Position = target;
            _placed = true;
        }
        else t.Position = Vector3.Lerp(t.Position, target, 1f - MathF.Exp(-glideSpeed * Engine.Current.Clock.UnscaledDeltaTime));
        t.Rotation = VectorMath.LookRotation(-back, Vector3.UnitY);
    }
}
