using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.InputManagers;

/// <summary>
/// A tracking point follows the finger with a lag, and the lag is the command; after a release the
/// point glides to the release point, so the command fades out instead of stopping.
/// </summary>
public class SlideInputManager : AInputManager
{
    public Image inputCurrentPositionIndicator;
    public Image inputTrackerPositionIndicator;
    public bool useDebugImages;
    internal float _sensitivity = 10f;
    /// <summary>How fast the tracking point follows, per second.</summary>
    internal float _inputTrackingSpeed = 4f;
    /// <summary>After a release the point glides at no less than this times the tracking speed, in pixels per second.</summary>
    internal float _onFingerUpMinInputFollowSpeed = 500f;

    Vector3 _inputOldPos;
    Vector3 _inputFingerUpPos;

    protected override void OnCreated()
    {
        base.OnCreated();
        inputCurrentPositionIndicator?.SceneObject.SetActive(useDebugImages);
        inputTrackerPositionIndicator?.SceneObject.SetActive(useDebugImages);
    }

    // Runs whatever canGetInput says, so a command left by a press always fades out.
    protected override void OnFrame()
    {
        if (isGettingInput) return;
        var delta = _inputFingerUpPos - _inputOldPos;
        OldInputTrackingNew(delta.Length(), _inputFingerUpPos, true);
        inputDirection = Command(delta);
        UpdateDebugImagePositions(_inputFingerUpPos, _inputOldPos);
    }

    protected override void InputProvider_OnFingerDown(Vector3 position)
    {
        if (!canGetInput) return;
        isGettingInput = true;
        _inputOldPos = position;
        UpdateDebugImagePositions(position, position);
        InvokeOnPointerDown(position);
    }

    protected override void InputProvider_OnFingerUpdate(Vector3 position)
    {
        if (!canGetInput || !isGettingInput) return;
        var delta = position - _inputOldPos;
        OldInputTrackingNew(delta.Length(), position);
        inputDirection = Command(delta);
        UpdateDebugImagePositions(position, _inputOldPos);
        InvokeOnPointerUpdate(position);
    }

    protected override void InputProvider_OnFingerUp(Vector3 position)
    {
        isGettingInput = false;
        _inputFingerUpPos = position;
        InvokeOnPointerUp(position);
        UpdateDebugImagePositions(position, position);
    }

    Vector3 Command(Vector3 delta)
    {
        float x = delta.X * _sensitivity;
        float z = delta.Y * _sensitivity;
        if (considerScreenResolution)
        {
            var screen = Engine.Current.Cameras.Screen;
            x /= screen.Width;
            z /= screen.Height;
        }
        return new Vector3(x, 0f, z);
    }

    void OldInputTrackingNew(float deltaMagnitude, Vector3 targetPos, bool isFingerUp = false)
    {
        float speed = isFingerUp ? MathF.Max(deltaMagnitude, _onFingerUpMinInputFollowSpeed) : deltaMagnitude;
        _inputOldPos = VectorMath.MoveTowards(_inputOldPos, targetPos, speed * Engine.Current.Clock.DeltaTime * _inputTrackingSpeed);
    }

    void UpdateDebugImagePositions(Vector3 inputCurrentPos, Vector3 inputTrackPosition)
    {
        if (!useDebugImages || inputCurrentPositionIndicator == null || inputTrackerPositionIndicator == null) return;
        inputCurrentPositionIndicator.Transform.Position = inputCurrentPos;
        inputTrackerPositionIndicator.Transform.Position = inputTrackPosition;
    }
}
