/*
 * Helpers that return a new vector with one component replaced or added, or turned by an angle in
 * degrees, leaving the input unchanged.
 */
using System.Numerics;

namespace VornGamesPlugin.Extentions;

public static class Vector2Extentions
{
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 SetZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>Counter-clockwise.</summary>
    public static Vector2 Rotate(this Vector2 vector, float angleInDegrees)
    {
        float r = angleInDegrees * Sawtrail.Platform.Math.VectorMath.Deg2Rad;
        float s = MathF.Sin(r), c = MathF.Cos(r);
        // (1, 0) turned by 90 degrees gives about (0, 1).
        return new Vector2(c * vector.X - s * vector.Y, c * vector.Y + s * vector.X);
    }
}
