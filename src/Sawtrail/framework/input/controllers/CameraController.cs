using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Time;

namespace Vorn.InputManagers;

/// <summary>Eases the camera rig towards the target's body plus an offset, once per physics step.</summary>
public class CameraController : Component
{
    public Transform followTarget;
    public float followSpeed;
    public Vector3 offset;
    protected Camera _camera;
    protected bool _canFollow;
    protected Rigidbody _followRb;

    public Camera MainCamera => _camera;

    protected override void OnCreated()
    {
        _camera = GetComponentInChildren<Camera>();
        _canFollow = true;
        _followRb = followTarget?.SceneObject.GetComponent<Rigidbody>();
    }

    protected override void OnFixedStep()
    {
        if (!_canFollow || followTarget is null || !followTarget.SceneObject) return;
        // A target without a body is followed by its transform rather than failing every step.
        Vector3 targetPosition = (_followRb != null ? _followRb.Position : followTarget.Position) + offset;
        Transform.Position = VectorMath.Lerp(Transform.Position, targetPosition, System.Math.Clamp(GameTime.FixedDeltaTime * followSpeed, 0f, 1f));
    }
}
