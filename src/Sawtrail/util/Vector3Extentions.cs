/*
 * Extension methods that return a copy of a vector with one component replaced or offset, plus a
 * mean. Vector3 is a value type, so the caller's own vector stays as it was unless the result is
 * assigned back.
 */
using System.Numerics;

namespace VornGamesPlugin.Extentions;

public static partial class Vector3Extentions
{
    public static Vector3 SetX(this Vector3 v, float newX) => new(newX, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float newY) => new(v.X, newY, v.Z);
    public static Vector3 SetZ(this Vector3 v, float newZ) => new(v.X, v.Y, newZ);

    public static Vector3 AddX(this Vector3 v, float addX) => new(v.X + addX, v.Y, v.Z);
    public static Vector3 AddY(this Vector3 v, float addY) => new(v.X, v.Y + addY, v.Z);
    public static Vector3 AddZ(this Vector3 v, float addZ) => new(v.X, v.Y, v.Z + addZ);

    /// <summary>The mean of the vectors; an empty sequence gives NaN components rather than an error.</summary>
    public static Vector3 Average(this IEnumerable<Vector3> source)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var v in source)
        {
            sum += v;
            count++;
        }
        // Dividing zero by a zero count is float arithmetic, which yields NaN instead of throwing.
        return sum / (float)count;
    }
}
