using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>
/// A camera placement the brain may give to the main camera: it follows a target at an offset and
/// looks along its own rotation (or at <see cref="LookAt"/> when set). The live virtual camera of
/// highest priority wins; among equals the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform Follow;
    public Vector3 FollowOffset;
    public int Priority = 10;
    public float FieldOfView = 60f;
    /// <summary>Optional: aim at this target instead of using the own rotation.</summary>
    public Transform LookAt;
    /// <summary>Added to the position for a passing effect (a shake) in the picture only; zero otherwise.</summary>
    public Vector3 Nudge;

    internal long _enabledOrder;

    /// <summary>Enabled and on an active object: a candidate for the brain.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Position the main camera takes from this virtual camera when the frame is drawn.</summary>
    public Vector3 TargetPosition => SteadyPosition + Nudge;

    public Quaternion TargetRotation => RotationFrom(TargetPosition);

    /// <summary>The position without the nudge: where the camera stands for what the game measures of the view.</summary>
    internal Vector3 SteadyPosition => Follow != null ? Follow.Position + FollowOffset : Transform.Position;

    internal Quaternion RotationFrom(Vector3 position) =>
        LookAt != null ? VectorMath.LookRotation(LookAt.Position - position, Vector3.UnitY) : Transform.Rotation;

    protected internal override void OnEnabled() => Engine.Current.Cameras.Add(this);

    protected internal override void OnDisabled() => Engine.Current.Cameras.Remove(this);

    protected internal override void CopyReferences(TemplateCopy copy)
    {
        Follow = copy.Of(Follow);
        LookAt = copy.Of(LookAt);
    }
}
