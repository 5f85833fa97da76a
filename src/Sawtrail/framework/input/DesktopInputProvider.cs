using System.Numerics;
using Sawtrail.Platform.Scene;
using Vorn.InputManagers;

/// <summary>
/// The pointer, the steering keys and a pad as one input: whichever began last steers until it
/// lets go, then the one begun before it takes over if it is still held. The pointer raises the
/// finger's events as <see cref="ClassicInputProvider"/> does (a pointer taking over again presses
/// anew where it is); keys and the pad raise steering events with their direction.
/// </summary>
public sealed class DesktopInputProvider : ClassicInputProvider
{
    // The frame each device began on, 0 while it is idle.
    int _frame, _pointerSince, _keysSince, _padSince;

    public SteeringDevice Steering { get; private set; }

    /// <summary>The keys that steer; the player's settings may bind others.</summary>
    public SteeringKeys steeringKeys = SteeringKeys.Default;

    protected override void OnInput()
    {
        _frame++;
        var engine = Engine.Current;
        var pointer = engine.Pointer;
        var position = new Vector3(pointer.Position, 0f);
        // A press that lands on UI never steers, nor do its drags and release.
        if (pointer.Pressed) _pointerSince = considerFingerOverUI && IsPointerOverUI() ? 0 : _frame;
        else if (!pointer.Held) _pointerSince = 0;
        var keys = DeviceSteering.FromKeyboard(engine.Keyboard, steeringKeys, out bool keysHeld);
        _keysSince = !keysHeld ? 0 : _keysSince == 0 ? _frame : _keysSince;
        var pad = DeviceSteering.FromGamepad(engine.Gamepad, out bool padHeld);
        _padSince = !padHeld ? 0 : _padSince == 0 ? _frame : _padSince;

        var next = Latest();
        if (next != Steering)
        {
            if (Steering == SteeringDevice.Pointer) InvokeOnFingerUp(position);
            else if (Steering != SteeringDevice.None) InvokeOnSteerEnd();
            Steering = next;
            if (next == SteeringDevice.Pointer)
            {
                InvokeOnFingerDown(position);
                return;
            }
        }
        else if (next == SteeringDevice.Pointer) InvokeOnFingerUpdate(position);
        if (next == SteeringDevice.Keys) InvokeOnSteer(keys);
        else if (next == SteeringDevice.Gamepad) InvokeOnSteer(pad);
    }

    // On a tie the pointer wins, then the keys.
    SteeringDevice Latest()
    {
        var device = SteeringDevice.None;
        int since = 0;
        if (_pointerSince > since) (device, since) = (SteeringDevice.Pointer, _pointerSince);
        if (_keysSince > since) (device, since) = (SteeringDevice.Keys, _keysSince);
        if (_padSince > since) device = SteeringDevice.Gamepad;
        return device;
    }
}
