using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Tweens of a placement (a transform, or a pose in a renderer's model). Their target is the
/// placement's scene object, so killing by the object (or the transform) stops them, and
/// destroying the object stops them quietly.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this IPose t, Vector3 end, float duration) =>
        Tweens.Make(t, TransformProperty.Position, TweenKind.Vector3, new Vector4(end, 0f), duration);

    public static Tween TweenMoveX(this IPose t, float x, float duration) =>
        Tweens.Make(t, TransformProperty.Position, TweenKind.Vector3, new Vector4(x, 0f, 0f, 0f), duration, Axes.X);

    public static Tween TweenMoveY(this IPose t, float y, float duration) =>
        Tweens.Make(t, TransformProperty.Position, TweenKind.Vector3, new Vector4(0f, y, 0f, 0f), duration, Axes.Y);

    public static Tween TweenMoveZ(this IPose t, float z, float duration) =>
        Tweens.Make(t, TransformProperty.Position, TweenKind.Vector3, new Vector4(0f, 0f, z, 0f), duration, Axes.Z);

    public static Tween TweenLocalMove(this IPose t, Vector3 end, float duration) =>
        Tweens.Make(t, TransformProperty.LocalPosition, TweenKind.Vector3, new Vector4(end, 0f), duration);

    public static Tween TweenLocalMoveX(this IPose t, float x, float duration) =>
        Tweens.Make(t, TransformProperty.LocalPosition, TweenKind.Vector3, new Vector4(x, 0f, 0f, 0f), duration, Axes.X);

    public static Tween TweenLocalMoveY(this IPose t, float y, float duration) =>
        Tweens.Make(t, TransformProperty.LocalPosition, TweenKind.Vector3, new Vector4(0f, y, 0f, 0f), duration, Axes.Y);

    public static Tween TweenLocalMoveZ(this IPose t, float z, float duration) =>
        Tweens.Make(t, TransformProperty.LocalPosition, TweenKind.Vector3, new Vector4(0f, 0f, z, 0f), duration, Axes.Z);

    /// <summary>World rotation to (or, relative, by) Euler angles; see <see cref="RotateMode"/> for the path taken.</summary>
    public static Tween TweenRotate(this IPose t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, TransformProperty.Rotation, euler, duration, mode);

    public static Tween TweenLocalRotate(this IPose t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, TransformProperty.LocalRotation, euler, duration, mode);

    public static Tween TweenRotateQuaternion(this IPose t, Quaternion end, float duration) =>
        Tweens.Make(t, TransformProperty.Rotation, TweenKind.Quaternion, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    public static Tween TweenLocalRotateQuaternion(this IPose t, Quaternion end, float duration) =>
        Tweens.Make(t, TransformProperty.LocalRotation, TweenKind.Quaternion, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    public static Tween TweenScale(this IPose t, Vector3 end, float duration) =>
        Tweens.Make(t, TransformProperty.LocalScale, TweenKind.Vector3, new Vector4(end, 0f), duration);

    public static Tween TweenScale(this IPose t, float end, float duration) =>
        TweenScale(t, new Vector3(end), duration);

    public static Tween TweenScaleX(this IPose t, float x, float duration) =>
        Tweens.Make(t, TransformProperty.LocalScale, TweenKind.Vector3, new Vector4(x, 0f, 0f, 0f), duration, Axes.X);

    public static Tween TweenScaleY(this IPose t, float y, float duration) =>
        Tweens.Make(t, TransformProperty.LocalScale, TweenKind.Vector3, new Vector4(0f, y, 0f, 0f), duration, Axes.Y);

    public static Tween TweenScaleZ(this IPose t, float z, float duration) =>
        Tweens.Make(t, TransformProperty.LocalScale, TweenKind.Vector3, new Vector4(0f, 0f, z, 0f), duration, Axes.Z);

    /// <summary>
    /// A single tween (not a sequence) to the world position <paramref name="end"/>: x, y and z follow
    /// the ease from start to end, and y adds <paramref name="numJumps"/> parabolic hops of height
    /// <paramref name="jumpPower"/>, landing exactly on the end.
    /// </summary>
    public static Tween TweenJump(this IPose t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(t, TransformProperty.Position, end, jumpPower, numJumps, duration);

    /// <summary>As <see cref="TweenJump"/>, in the parent's space.</summary>
    public static Tween TweenLocalJump(this IPose t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(t, TransformProperty.LocalPosition, end, jumpPower, numJumps, duration);

    static Tween Rotation(IPose t, TransformProperty property, Vector3 euler, float duration, RotateMode mode)
    {
        var tween = Tweens.Make(t, property, TweenKind.Rotation, new Vector4(euler, 0f), duration);
        tween.Core.Mode = mode;
        return tween;
    }

    static Tween Jump(IPose t, TransformProperty property, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var tween = Tweens.Make(t, property, TweenKind.Jump, new Vector4(end, 0f), duration);
        tween.Core.JumpPower = jumpPower;
        tween.Core.Jumps = System.Math.Max(numJumps, 1);
        return tween;
    }
}
