/*
 * Extension methods that read, set and move a physics body. The setters and the teleport write
 * Position or Rotation straight to the body, while the Translate and Rotate families work out a
 * target pose and hand it to MovePosition or MoveRotation. UpdateTransform copies the body's pose
 * to its scene object, and self-relative moves and RotateAround call it first. Direction getters
 * turn a unit axis by the body's rotation; the matching setters go through FromToRotation. Angles
 * given with an axis are in degrees.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace VornGamesPlugin.Extentions;

public static class RigidbodyExtentions
{
    /// <summary>Stops the body dead by passing it through kinematic; it is left non-kinematic.</summary>
    public static void ResetForcesImmediate(this Rigidbody rigidbody)
    {
        rigidbody.IsKinematic = true;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.IsKinematic = false;
    }

    /// <summary>
    /// Writes the new pose straight to the body, after its motion is cleared and while it is
    /// kinematic. A body that was kinematic on entry comes out non-kinematic.
    /// </summary>
    public static void TeleportAndResetForcesImmediate(this Rigidbody rigidbody, Vector3 position, Quaternion rotation)
    {
        rigidbody.IsKinematic = true;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.Position = position;
        rigidbody.Rotation = rotation;
        rigidbody.IsKinematic = false;
    }

    /// <summary>Brings the scene object to the body's pose now instead of at the next physics step.</summary>
    public static void UpdateTransform(this Rigidbody rigidbody)
    {
        // Both values are read before either is written, so the first write cannot affect what the
        // second one copies.
        var position = rigidbody.Position;
        var rotation = rigidbody.Rotation;
        rigidbody.Transform.Position = position;
        rigidbody.Transform.Rotation = rotation;
    }

    public static Vector3 GetEulerAngles(this Rigidbody rigidbody) => VectorMath.ToEuler(rigidbody.Rotation);

    public static void SetEulerAngles(this Rigidbody rigidbody, Vector3 value) => rigidbody.Rotation = VectorMath.Euler(value);

    public static Vector3 GetUp(this Rigidbody rigidbody) => Vector3.Transform(Vector3.UnitY, rigidbody.Rotation);
    public static Vector3 GetRight(this Rigidbody rigidbody) => Vector3.Transform(Vector3.UnitX, rigidbody.Rotation);
    public static Vector3 GetForward(this Rigidbody rigidbody) => Vector3.Transform(Vector3.UnitZ, rigidbody.Rotation);
    public static Vector3 GetBack(this Rigidbody rigidbody) => Vector3.Transform(-Vector3.UnitZ, rigidbody.Rotation);

    /// <summary>
    /// These setters replace the whole rotation with the shortest turn from the unrotated axis, so
    /// any earlier spin about that axis is lost. SetForward with (1, 0, 0) gives 90 degrees about
    /// +Y, whatever the body's rotation was.
    /// </summary>
    public static void SetUp(this Rigidbody rigidbody, Vector3 value) => rigidbody.Rotation = FromToRotation(Vector3.UnitY, value);
    public static void SetRight(this Rigidbody rigidbody, Vector3 value) => rigidbody.Rotation = FromToRotation(Vector3.UnitX, value);
    public static void SetForward(this Rigidbody rigidbody, Vector3 value) => rigidbody.Rotation = FromToRotation(Vector3.UnitZ, value);
    public static void SetBack(this Rigidbody rigidbody, Vector3 value) => rigidbody.Rotation = FromToRotation(-Vector3.UnitZ, value);

    /// <summary>The shortest rotation taking direction from onto direction to.</summary>
    static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = VectorMath.Normalized(from), b = VectorMath.Normalized(to);
        // For unit vectors this is the cosine of the angle between them: 1 when aligned, 0 at
        // right angles, -1 when opposite.
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis across from.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            // When a lies along X the first cross product is almost zero and cannot be normalized,
            // so Y is used instead.
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // The cross product with 1 + cos is a multiple of the half-angle quaternion, so
        // normalizing is enough and no trigonometry is needed. Near opposite directions all four
        // parts approach zero, hence the branch above.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>
    /// A null relativeTo means the translation is already along the world axes.
    /// </summary>
    public static void Translate(this Rigidbody rigidbody, Vector3 translation, Transform relativeTo) =>
        rigidbody.MovePosition(rigidbody.Position + (relativeTo != null ? relativeTo.TransformDirection(translation) : translation));

    public static void Translate(this Rigidbody rigidbody, float x, float y, float z, Transform relativeTo) =>
        rigidbody.Translate(new Vector3(x, y, z), relativeTo);

    public static void Translate(this Rigidbody rigidbody, Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            rigidbody.UpdateTransform();
            // Turned by the body's own rotation, so from here on the offset is along world axes in
            // both cases.
            translation = Vector3.Transform(translation, rigidbody.Rotation);
        }
        rigidbody.MovePosition(rigidbody.Position + translation);
    }

    public static void Translate(this Rigidbody rigidbody, float x, float y, float z, Space relativeTo = Space.Self) =>
        rigidbody.Translate(new Vector3(x, y, z), relativeTo);

    public static void Rotate(this Rigidbody rigidbody, Vector3 eulerAngles, Space relativeTo = Space.Self) =>
        rigidbody.MoveRotation(rigidbody.Rotation.Rotate(eulerAngles, relativeTo));

    public static void Rotate(this Rigidbody rigidbody, Vector3 axis, float angle, Space relativeTo = Space.Self) =>
        rigidbody.MoveRotation(rigidbody.Rotation.Rotate(AngleAxis(angle, axis), relativeTo));

    public static void RotateAround(this Rigidbody rigidbody, Vector3 point, Vector3 axis, float angle)
    {
        rigidbody.UpdateTransform();
        // Swings the offset from point around the axis. With point at the origin, a body at (1, 0,
        // 0) turned 90 degrees about +Y goes to (0, 0, -1).
        rigidbody.MovePosition(point + Vector3.Transform(rigidbody.Position - point, AngleAxis(angle, axis)));
        // World space, because the orbit above used the same axis as a world direction.
        rigidbody.Rotate(axis, angle, Space.World);
    }

    /// <summary>
    /// CreateFromAxisAngle expects a unit axis and radians, so both arguments are converted here.
    /// </summary>
    static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(VectorMath.Normalized(axis), degrees * VectorMath.Deg2Rad);
}
