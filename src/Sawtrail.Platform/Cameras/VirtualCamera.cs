using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>
/// A camera placement the brain may give to the main camera: it follows a target at an offset and
/// looks along its own rotation. The live virtual camera of highest priority wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform Follow;
    public Vector3 FollowOffset;
    public int Priority = 10;
    public float FieldOfView = 60f;
}
