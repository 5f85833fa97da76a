using System.Collections;
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.InputManagers;

/// <summary>
/// A joystick that appears where the finger goes down; its base is dragged along when the finger
/// goes farther than the reach. The command is the finger's offset from the base over the reach.
/// </summary>
public class ContinuousDynamicJoystickInputManager : AInputManager
{
    public Image joystickBG;
    public Image knob;
    public bool useJoystickImages;
    /// <summary>Keep the base image where the press began and the knob within reach of it.</summary>
    public bool staticJoystickImages;
    public float fadeDuration = 0.25f;
    /// <summary>The reach in pixels, given for a screen 1080 pixels high.</summary>
    public float joystickMaxDistance;

    Vector3 _joystickCenter;
    Vector3 _joystickCurrentPosition;
    Vector3 _initialPos;
    float _distBetweenJoystickCenterAndCurrentPosition;
    Color _joystickBGInitialColorWithAlpha;
    Color _joystickKnobColorWithAlpha;
    Routine _joystickFadeCoroutine;

    bool HasImages => useJoystickImages && joystickBG != null && knob != null;

    protected override void OnCreated()
    {
        base.OnCreated();
        joystickBG?.SceneObject.SetActive(useJoystickImages);
        knob?.SceneObject.SetActive(useJoystickImages);
        if (!HasImages) return;
        _joystickBGInitialColorWithAlpha = joystickBG.Color.WithAlpha(0f);
        _joystickKnobColorWithAlpha = knob.Color.WithAlpha(0f);
        joystickBG.Color = _joystickBGInitialColorWithAlpha;
        knob.Color = _joystickKnobColorWithAlpha;
    }

    protected override void OnFirstActivated()
    {
        if (considerScreenResolution) joystickMaxDistance *= Engine.Current.Cameras.Screen.Height / 1080f;
    }

    protected override void InputProvider_OnFingerDown(Vector3 position)
    {
        if (!canGetInput) return;
        isGettingInput = true;
        _joystickCenter = _joystickCurrentPosition = _initialPos = position;
        UpdateJoystickImages(true);
        FadeJoystick(true);
        InvokeOnPointerDown(position);
    }

    protected override void InputProvider_OnFingerUpdate(Vector3 position)
    {
        if (!canGetInput || !isGettingInput) return;
        _joystickCurrentPosition = position;
        float d = Vector3.Distance(_joystickCenter, position);
        _distBetweenJoystickCenterAndCurrentPosition = d;
        if (d >= joystickMaxDistance)
            _joystickCenter += VectorMath.Normalized(position - _joystickCenter) * (d - joystickMaxDistance);
        var offset = position - _joystickCenter;
        inputDirection.X = offset.X / joystickMaxDistance;
        inputDirection.Z = offset.Y / joystickMaxDistance;
        inputSpeed = offset.Length() / Engine.Current.Clock.DeltaTime;
        UpdateJoystickImages(false);
        InvokeOnPointerUpdate(position);
    }

    protected override void InputProvider_OnFingerUp(Vector3 position)
    {
        _distBetweenJoystickCenterAndCurrentPosition = 0f;
        inputDirection = Vector3.Zero;
        isGettingInput = false;
        // The knob stays at the last drag position, not the release point.
        UpdateJoystickImages(false);
        FadeJoystick(false);
        InvokeOnPointerUp(position);
    }

    // Keys or a stick hold the knob at the direction times the reach; with no finger there is no ring to draw.
    protected override void InputProvider_OnSteer(Vector3 direction)
    {
        if (!canGetInput) return;
        isGettingInput = true;
        inputDirection = new Vector3(direction.X, 0f, direction.Z);
        inputSpeed = inputDirection.Length() * joystickMaxDistance / Engine.Current.Clock.DeltaTime;
    }

    // Letting go is lifting the finger: the command stops at once and the speed stays.
    protected override void InputProvider_OnSteerEnd()
    {
        _distBetweenJoystickCenterAndCurrentPosition = 0f;
        inputDirection = Vector3.Zero;
        isGettingInput = false;
    }

    public override void ResetInputManager()
    {
        isGettingInput = false;
        inputDirection = Vector3.Zero;
        inputSpeed = 0f;
        _distBetweenJoystickCenterAndCurrentPosition = 0f;
        FadeJoystick(false);
    }

    void UpdateJoystickImages(bool firstTouch)
    {
        if (!HasImages) return;
        if (firstTouch)
        {
            joystickBG.Transform.Position = _joystickCenter;
            knob.Transform.Position = _joystickCurrentPosition;
            return;
        }
        var knobPosition = _joystickCurrentPosition;
        if (staticJoystickImages && Vector3.Distance(_joystickCurrentPosition, _initialPos) > joystickMaxDistance)
            knobPosition = _initialPos + VectorMath.Normalized(_joystickCurrentPosition - _initialPos) * joystickMaxDistance;
        knob.Transform.Position = knobPosition;
        if (!staticJoystickImages) joystickBG.Transform.Position = _joystickCenter;
    }

    void FadeJoystick(bool fadeIn)
    {
        if (!HasImages) return;
        StopRoutine(_joystickFadeCoroutine);
        _joystickFadeCoroutine = StartRoutine(JoystickImagesFadeCoroutine(fadeIn));
    }

    // Stops one step short of the target: a fade out leaves the alpha of its last step.
    IEnumerator JoystickImagesFadeCoroutine(bool fadeIn)
    {
        float initial = joystickBG.Color.A;
        float target = fadeIn ? 1f : 0f;
        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            float alpha = initial + (target - initial) * (elapsed / fadeDuration);
            elapsed += Engine.Current.Clock.DeltaTime;
            _joystickBGInitialColorWithAlpha = _joystickBGInitialColorWithAlpha.WithAlpha(alpha);
            _joystickKnobColorWithAlpha = _joystickKnobColorWithAlpha.WithAlpha(alpha);
            joystickBG.Color = _joystickBGInitialColorWithAlpha;
            knob.Color = _joystickKnobColorWithAlpha;
            yield return null;
        }
    }
}
