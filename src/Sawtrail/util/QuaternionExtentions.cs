/*
 * Composes, compares and damps rotations held as System.Numerics quaternions, where a * b applies
 * b first and then a. Rotate is the base for AxisPitchYawRoll, and the shorter SmoothDamp
 * overloads pass the frame's time step to the full one, which runs MathHelper.SmoothDamp on each
 * component. The caller keeps the velocity between calls.
 */
using System.Numerics;
using Plugins.VornGamesPlugin.Scripts.Helpers;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Time;

namespace VornGamesPlugin.Extentions;

public static class QuaternionExtentions
{
    /// <summary>
    /// The turn that takes rotationB to rotationA in B's own frame: rotationB.Rotate(result) gives
    /// rotationA for unit quaternions.
    /// </summary>
    public static Quaternion Difference(this Quaternion rotationA, Quaternion rotationB) => Quaternion.Inverse(rotationB) * rotationA;

    public static Quaternion Rotate(this Quaternion q1, Quaternion q2, Space relativeTo = Space.Self) =>
        relativeTo == Space.Self ? q1 * q2 : q2 * q1;

    public static Quaternion Rotate(this Quaternion q1, Vector3 eulerAngles, Space relativeTo = Space.Self) =>
        Rotate(q1, VectorMath.Euler(eulerAngles), relativeTo);

    /// <summary>
    /// Yaw and roll come first, so pitch turns about the x axis they have already moved.
    /// </summary>
    public static Quaternion AxisPitchYawRoll(this Quaternion axis, float pitch, float yaw, float roll) =>
        axis.Rotate(new Vector3(0f, yaw, roll)).Rotate(new Vector3(pitch, 0f, 0f));

    public static Quaternion SmoothDamp(this Quaternion rot, Quaternion target, ref Vector4 currentVelocity, float smoothTime) =>
        SmoothDamp(rot, target, ref currentVelocity, smoothTime, float.PositiveInfinity, GameTime.DeltaTime);

    public static Quaternion SmoothDamp(this Quaternion rot, Quaternion target, ref Vector4 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(rot, target, ref currentVelocity, smoothTime, maxSpeed, GameTime.DeltaTime);

    /// <summary>Damps the four components towards the target on the shorter way round, then renormalizes.</summary>
    public static Quaternion SmoothDamp(this Quaternion rot, Quaternion target, ref Vector4 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The velocity below is divided by deltaTime.
        if (deltaTime == 0f) return rot;
        // q and -q are the same rotation; flipping the target's sign picks the nearer of the two.
        float s = Quaternion.Dot(rot, target) > 0f ? 1f : -1f;
        float vx = currentVelocity.X, vy = currentVelocity.Y, vz = currentVelocity.Z, vw = currentVelocity.W;
        var r = new Vector4(
            MathHelper.SmoothDamp(rot.X, s * target.X, ref vx, smoothTime, maxSpeed, deltaTime),
            MathHelper.SmoothDamp(rot.Y, s * target.Y, ref vy, smoothTime, maxSpeed, deltaTime),
            MathHelper.SmoothDamp(rot.Z, s * target.Z, ref vz, smoothTime, maxSpeed, deltaTime),
            MathHelper.SmoothDamp(rot.W, s * target.W, ref vw, smoothTime, maxSpeed, deltaTime));
        r = Vector4.Normalize(r);
        // Normalizing shifts the components, so the velocity is taken from the step really made,
        // not from vx to vw.
        currentVelocity = (r - ToVector4(rot)) / deltaTime;
        return new Quaternion(r.X, r.Y, r.Z, r.W);
    }

    /// <summary>
    /// Rejects only the all-zero quaternion; NaN components pass, so IsNaN is a separate check.
    /// </summary>
    public static bool IsValid(this Quaternion q) => q.X != 0f || q.Y != 0f || q.Z != 0f || q.W != 0f;

    public static bool IsNaN(this Quaternion q) => float.IsNaN(q.X) || float.IsNaN(q.Y) || float.IsNaN(q.Z) || float.IsNaN(q.W);

    public static Vector4 ToVector4(this Quaternion rot) => new(rot.X, rot.Y, rot.Z, rot.W);
}
