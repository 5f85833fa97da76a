using System.Numerics;
using Sawtrail.Platform.Cameras;

namespace _1_Scripts.Saws;

/// <summary>
/// Where the floating buy-slot button stands: just past its marker, along the row as the row runs
/// on the screen, so its near edge is at the marker and it never covers the row's last saw, however
/// small the saws are drawn on a long board.
/// </summary>
public static class SlotButtonPlacement
{
    /// <summary>Pixels between the marker and the button's near edge.</summary>
    public const float Gap = 8f;

    public static Vector2 Centre(Camera camera, Vector3 marker, Vector2 halfSize)
    {
        var a = camera.WorldToScreenPoint(marker);
        var b = camera.WorldToScreenPoint(marker + Vector3.UnitZ);
        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitY;
        float reach = MathF.Abs(along.X) * halfSize.X + MathF.Abs(along.Y) * halfSize.Y + Gap;
        return new Vector2(a.X, a.Y) + along * reach;
    }
}
