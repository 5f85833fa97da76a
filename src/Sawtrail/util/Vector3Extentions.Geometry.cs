/*
 * Stateless vector geometry: projections, distances, rotations and conversions to and from angles.
 * The methods that measure along or across a direction share two helpers: UnitDirection brings the
 * direction to length 1, and Flatten removes the part of a vector that lies along it.
 * "InDirection" distances measure along the direction, and "AgainstDirection" ones measure across
 * it. Angles are passed and returned in degrees, with yaw 0 at +z and 90 at +x. Several other
 * methods use the direction they are given without normalizing it, so callers must supply unit
 * length there.
 */
using System.Globalization;
using System.Numerics;
using Sawtrail.Platform.Math;

namespace VornGamesPlugin.Extentions;

public static partial class Vector3Extentions
{
    public static Vector3 half => new(0.5f, 0.5f, 0.5f);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>A ground-plane vector from a 2-component one: (x, 0, y).</summary>
    public static Vector3 XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// A zero component gives an infinity, not an exception.
    /// </summary>
    public static Vector3 Invert(this Vector3 v) => new(1f / v.X, 1f / v.Y, 1f / v.Z);

    public static Vector3 Reciprocal(this Vector3 v) => Invert(v);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public static Vector3 Round(this Vector3 v) =>
        new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven), MathF.Round(v.Z, MidpointRounding.ToEven));

    public static Vector3 FromTo(this Vector3 a, Vector3 b) => b - a;

    public static Vector3 NormalizedDirection(this Vector3 a, Vector3 b) => VectorMath.Normalized(b - a);

    public static Vector3 InDirection(this Vector3 vector, Vector3 newDirection) => VectorMath.Normalized(newDirection) * vector.Length();

    /// <summary>The zero vector gives NaN components.</summary>
    public static Vector3 AddMagnitude(this Vector3 vec, float magnitudeOffset)
    {
        float length = vec.Length();
        // (3, 4, 0) with an offset of 5 goes from length 5 to 10, giving (6, 8, 0). An offset
        // below minus the length reverses the vector.
        return (length + magnitudeOffset) * vec / length;
    }

    public static IEnumerable<float> AsEnumerable(this Vector3 vector)
    {
        yield return vector.X;
        yield return vector.Y;
        yield return vector.Z;
    }

    public static float SqrDistance(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static float DistanceXZ(this Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The projected-on vector is taken as given, not normalized.</summary>
    public static Vector3 Project(this Vector3 vector, Vector3 projectedVector) => Vector3.Dot(vector, projectedVector) * projectedVector;

    /// <summary>
    /// Expects a rejectedVector of length 1, which leaves the part perpendicular to it. The factor
    /// is otherwise its squared length: (0, 1, 0) rejected by (0, 2, 0) gives (0, -3, 0).
    /// </summary>
    public static Vector3 Reject(this Vector3 vector, Vector3 rejectedVector) => vector - Vector3.Dot(vector, rejectedVector) * rejectedVector;

    /// <summary>
    /// The axis runs through the origin. Pass isNormalized only for a unit axis, because the result
    /// is otherwise scaled by its squared length.
    /// </summary>
    public static Vector3 NearestPointOnAxis(this Vector3 axisDirection, Vector3 point, bool isNormalized = false)
    {
        if (!isNormalized) axisDirection = VectorMath.Normalized(axisDirection);
        return axisDirection * Vector3.Dot(axisDirection, point);
    }

    public static Vector3 NearestPointOnLine(this Vector3 lineDirection, Vector3 point, Vector3 pointOnLine, bool isNormalized = false)
    {
        if (!isNormalized) lineDirection = VectorMath.Normalized(lineDirection);
        // Measures from pointOnLine, so the line need not pass through the origin.
        return pointOnLine + lineDirection * Vector3.Dot(lineDirection, point - pointOnLine);
    }

    /// <summary>Mirrored about the normal's line: the part along the normal kept, the rest reversed.</summary>
    public static Vector3 Reflect(this Vector3 inDirection, Vector3 inNormal, float coefficientOfRestitution = 1f)
    {
        Vector3 n = VectorMath.Normalized(inNormal);
        Vector3 along = Vector3.Dot(inDirection, n) * n;
        // (1, -1, 0) about (0, 1, 0) gives (-1, -1, 0). The coefficient scales the whole result,
        // not just the part along the normal.
        return (2f * along - inDirection) * coefficientOfRestitution;
    }

    /// <summary>
    /// Expects a unit plane normal. For the plane y = 2 (normal +y, D = -2), the point (3, 5, 1) is
    /// 3 above and moves to (3, 2, 1).
    /// </summary>
    public static Vector3 ProjectOnPlane(this Vector3 vector, Plane plane) => vector - (Vector3.Dot(plane.Normal, vector) + plane.D) * plane.Normal;

    /// <summary>
    /// Skips the normalization only when the squared length is exactly 1; a direction off by
    /// rounding is normalized again.
    /// </summary>
    static Vector3 UnitDirection(Vector3 direction) => direction.LengthSquared() == 1f ? direction : VectorMath.Normalized(direction);

    /// <summary>
    /// Needs a unit direction, so callers pass theirs through UnitDirection first.
    /// </summary>
    static Vector3 Flatten(Vector3 v, Vector3 unitDirection) => v - Vector3.Dot(v, unitDirection) * unitDirection;

    public static float SignedDistanceInDirection(this Vector3 fromVector, Vector3 toVector, Vector3 direction) =>
        Vector3.Dot(toVector - fromVector, UnitDirection(direction));

    public static float DistanceInDirection(this Vector3 fromVector, Vector3 toVector, Vector3 direction) =>
        MathF.Abs(SignedDistanceInDirection(fromVector, toVector, direction));

    /// <summary>
    /// For an offset of (3, 4, 0) and direction +x, only the 4 across counts, giving 16.
    /// </summary>
    public static float SqrDistanceAgainstDirection(this Vector3 fromVector, Vector3 toVector, Vector3 direction) =>
        Flatten(toVector - fromVector, UnitDirection(direction)).LengthSquared();

    public static float DistanceAgainstDirection(this Vector3 fromVector, Vector3 toVector, Vector3 direction) =>
        MathF.Sqrt(SqrDistanceAgainstDirection(fromVector, toVector, direction));

    /// <summary>
    /// The size is the distance across the direction, but the sign comes from the offset along it.
    /// </summary>
    public static float SignedDistanceAgainstDirection(this Vector3 fromVector, Vector3 toVector, Vector3 direction) =>
        DistanceAgainstDirection(fromVector, toVector, direction) * Vector3.Dot(toVector - fromVector, UnitDirection(direction)).Sign();

    /// <summary>
    /// Returns the dot product of the two flattened vectors, so it grows with their lengths and is
    /// neither a distance nor an angle.
    /// </summary>
    public static float SignedDirectionAgainstDirection(this Vector3 fromVector, Vector3 toVector, Vector3 direction)
    {
        Vector3 d = UnitDirection(direction);
        return Vector3.Dot(Flatten(fromVector, d), Flatten(toVector, d));
    }

    public static float DegreesAgainstDirection(this Vector3 a, Vector3 b, Vector3 direction)
    {
        Vector3 d = UnitDirection(direction);
        return VectorMath.Angle(VectorMath.Normalized(Flatten(a, d)), VectorMath.Normalized(Flatten(b, d)));
    }

    public static float SignedDegreesAgainstDirection(this Vector3 a, Vector3 b, Vector3 direction)
    {
        Vector3 d = UnitDirection(direction);
        return VectorMath.SignedAngle(VectorMath.Normalized(Flatten(a, d)), VectorMath.Normalized(Flatten(b, d)), direction);
    }

    /// <summary>1 when the target lies to one side of forward about up, -1 to the other, 0 straight ahead or behind.</summary>
    public static float AngleDirection(this Vector3 forward, Vector3 targetDir, Vector3 up)
    {
        // With forward +z and up +y the cross product is -x, so a target at +x gives -1 and one at
        // -x gives 1.
        float s = Vector3.Dot(Vector3.Cross(forward, up), targetDir);
        return s > 0f ? 1f : s < 0f ? -1f : 0f;
    }

    /// <summary>Limits the part along a unit direction to ±clampValue.</summary>
    public static Vector3 ClampMagnitudeInDirection(this Vector3 vector, Vector3 direction, float clampValue)
    {
        float along = Vector3.Dot(vector, direction);
        if (MathF.Abs(along) <= clampValue) return vector;
        // Changes only the part along the direction: (5, 2, 0) limited to 3 along +x becomes (3,
        // 2, 0). A negative clampValue makes Math.Clamp throw, as its minimum would exceed its
        // maximum.
        return vector + (System.Math.Clamp(along, -clampValue, clampValue) - along) * direction;
    }

    /// <summary>0 degrees is +z, 90 is +x.</summary>
    public static Vector3 CreateXZWithDegrees(float degrees)
    {
        float r = degrees * VectorMath.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>
    /// Positive angles turn +y towards +z.
    /// </summary>
    public static Vector3 RotateX(this Vector3 v, float degrees)
    {
        float r = degrees * VectorMath.Deg2Rad, s = MathF.Sin(r), c = MathF.Cos(r);
        return new Vector3(v.X, c * v.Y - s * v.Z, c * v.Z + s * v.Y);
    }

    /// <summary>
    /// Positive angles turn +z towards +x, the same sense in which GetYaw increases.
    /// </summary>
    public static Vector3 RotateY(this Vector3 v, float degrees)
    {
        float r = degrees * VectorMath.Deg2Rad, s = MathF.Sin(r), c = MathF.Cos(r);
        return new Vector3(c * v.X + s * v.Z, v.Y, c * v.Z - s * v.X);
    }

    /// <summary>
    /// Positive angles turn +x towards +y.
    /// </summary>
    public static Vector3 RotateZ(this Vector3 v, float degrees)
    {
        float r = degrees * VectorMath.Deg2Rad, s = MathF.Sin(r), c = MathF.Cos(r);
        return new Vector3(c * v.X - s * v.Y, c * v.Y + s * v.X, v.Z);
    }

    /// <summary>
    /// Equals RotateY by 90 degrees, but swaps components and so avoids the rounding of sine and
    /// cosine.
    /// </summary>
    public static Vector3 RotateRight90(this Vector3 vec) => new(vec.Z, vec.Y, -vec.X);

    public static Vector3 RotateLeft90(this Vector3 vec) => new(-vec.Z, vec.Y, vec.X);

    /// <summary>Turns a set of Euler angles by more Euler angles; the result is read back as Euler angles in [0, 360).</summary>
    public static Vector3 Rotate(this Vector3 rotation, Vector3 eulerAngles, Space space = Space.Self) =>
        VectorMath.ToEuler(QuaternionExtentions.Rotate(VectorMath.Euler(rotation), eulerAngles, space));

    /// <summary>Looking up is negative.</summary>
    public static float GetPitch(this Vector3 v) => -MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * VectorMath.Rad2Deg;

    /// <summary>
    /// Ranges from -180 to 180.
    /// </summary>
    public static float GetYaw(this Vector3 v) => MathF.Atan2(v.X, v.Z) * VectorMath.Rad2Deg;

    public static Vector2 GetPitchAndYaw(this Vector3 v) => new(GetPitch(v), GetYaw(v));

    /// <summary>
    /// Turns +z, the direction whose pitch and yaw are both 0.
    /// </summary>
    public static Vector3 DirectionFromPitchAndYaw(float pitch, float yaw, float roll = 0f) =>
        Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(pitch, yaw, roll));

    /// <summary>
    /// The tolerance applies per axis, not to the distance: 0.0009 on all three passes the default
    /// although the points are about 0.0016 apart.
    /// </summary>
    public static bool NearlyEqual(this Vector3 a, Vector3 b, float maxDifference = 0.001f) =>
        VectorMath.Approximately(a, b) ||
        (MathF.Abs(a.X - b.X) < maxDifference && MathF.Abs(a.Y - b.Y) < maxDifference && MathF.Abs(a.Z - b.Z) < maxDifference);

    public static bool HasNaN(this Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    /// <summary>"(x, y, z)" with each component in fixed point with the given decimals.</summary>
    public static string ToString(this Vector3 v, int significantFigures)
    {
        // The number sets decimals, not significant figures: 2 builds "{0:F2}", which prints
        // 12.3456 as 12.35. The invariant culture keeps a decimal comma from mixing with the
        // separators.
        string format = "{0:F" + significantFigures.ToString(CultureInfo.InvariantCulture) + "}";
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "({0}, {1}, {2})", string.Format(c, format, v.X), string.Format(c, format, v.Y), string.Format(c, format, v.Z));
    }
}
