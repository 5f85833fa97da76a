/*
 * Steers by the gap between the finger and a point that trails it. A press puts the point under
 * the finger, each drag moves it closer and publishes the gap that remains, and a release snaps it
 * to the finger and zeroes the command at once, leaving inputSpeed as it was.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.InputManagers;

/// <summary>A tracking point closes a fixed share of its distance to the finger each frame; the lag is the command.</summary>
public class SmoothFollowInputManager : AInputManager
{
    public Image inputCurrentPositionIndicator;
    public Image inputTrackerPositionIndicator;
    public bool useDebugImages;
    /// <summary>The follow rate per second.</summary>
    public float sensitivity = 20f;

    Vector3 _currentInputPosition;

    protected override void OnCreated()
    {
        // The base looks up the provider that OnEnabled subscribes to; without this call no
        // pointer event would arrive.
        base.OnCreated();
        inputCurrentPositionIndicator?.SceneObject.SetActive(useDebugImages);
        inputTrackerPositionIndicator?.SceneObject.SetActive(useDebugImages);
    }

    protected override void InputProvider_OnFingerDown(Vector3 position)
    {
        if (!canGetInput) return;
        isGettingInput = true;
        _currentInputPosition = position;
        UpdateDebugImagePositions(position, position);
        InvokeOnPointerDown(position);
    }

    protected override void InputProvider_OnFingerUpdate(Vector3 position)
    {
        if (!canGetInput || !isGettingInput) return;
        float dt = Engine.Current.Clock.DeltaTime;
        // The share grows with frame time; the clamp stops the point overshooting the finger in a
        // long frame. At rate 20, a frame of 0.05 s or more closes the whole gap, so the command
        // is zero.
        float t = System.Math.Clamp(dt * sensitivity, 0f, 1f);
        _currentInputPosition += (position - _currentInputPosition) * t;
        // Measured after the move: a gap of 100 pixels at dt 0.02 and rate 20 closes by 40,
        // leaving a lag of 60.
        var lag = position - _currentInputPosition;
        if (considerScreenResolution)
        {
            var screen = Engine.Current.Cameras.Screen;
            lag.X /= screen.Width;
            lag.Y /= screen.Height;
        }
        inputSpeed = lag.Length() / dt;
        // Unlike inputSpeed, the command is not divided by the frame time.
        inputDirection = new Vector3(lag.X, 0f, lag.Y);
        UpdateDebugImagePositions(position, _currentInputPosition);
        InvokeOnPointerUpdate(position);
    }

    protected override void InputProvider_OnFingerUp(Vector3 position)
    {
        isGettingInput = false;
        inputDirection = Vector3.Zero;
        _currentInputPosition = position;
        UpdateDebugImagePositions(position, position);
        InvokeOnPointerUp(position);
    }

    void UpdateDebugImagePositions(Vector3 inputCurrentPos, Vector3 inputTrackPosition)
    {
        if (!useDebugImages || inputCurrentPositionIndicator == null || inputTrackerPositionIndicator == null) return;
        inputCurrentPositionIndicator.Transform.Position = inputCurrentPos;
        inputTrackerPositionIndicator.Transform.Position = inputTrackPosition;
    }
}
