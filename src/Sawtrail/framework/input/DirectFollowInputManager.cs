/*
 * Turns the pointer's movement between successive drag events into a ground-plane command. A press
 * sets the reference point; a drag measures from it, then moves it to the finger, so the next drag
 * sees only new movement. A release zeroes the command but leaves inputSpeed at its last value.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Vorn.InputManagers;

/// <summary>The finger's own velocity is the command; a resting finger gives none even while pressed.</summary>
public class DirectFollowInputManager : AInputManager
{
    public float sensitivity = 10f;

    Vector3 _currentInputPosition;
    Vector3 _inputTrackPosition;

    protected override void InputProvider_OnFingerDown(Vector3 position)
    {
        if (!canGetInput) return;
        isGettingInput = true;
        _currentInputPosition = _inputTrackPosition = position;
        InvokeOnPointerDown(position);
    }

    protected override void InputProvider_OnFingerUpdate(Vector3 position)
    {
        if (!canGetInput || !isGettingInput) return;
        var d = position - _inputTrackPosition;
        if (considerScreenResolution)
        {
            var screen = Engine.Current.Cameras.Screen;
            d.X /= screen.Width;
            d.Y /= screen.Height;
        }
        inputSpeed = d.Length() / Engine.Current.Clock.DeltaTime;
        var n = VectorMath.Normalized(d);
        // On a screen 1000 pixels wide, 10 pixels right in 0.02 s gives d.X 0.01, speed 0.5 and,
        // at sensitivity 10, a command X of 5.
        inputDirection = new Vector3(n.X * inputSpeed * sensitivity, 0f, n.Y * inputSpeed * sensitivity);
        InvokeOnPointerUpdate(position);
        _inputTrackPosition = position;
    }

    protected override void InputProvider_OnFingerUp(Vector3 position)
    {
        inputDirection = Vector3.Zero;
        isGettingInput = false;
        InvokeOnPointerUp(position);
    }
}
