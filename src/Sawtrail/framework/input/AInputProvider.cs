using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Vorn.InputManagers;

/// <summary>Where pointer positions come from: raises press, drag and release with the screen position (pixels, origin bottom left).</summary>
public abstract class AInputProvider : Component
{
    /// <summary>When set, a press that begins over a UI element raises no press event.</summary>
    protected internal bool considerFingerOverUI;

    public event Action<Vector3> OnFingerDown;
    public event Action<Vector3> OnFingerUpdate;
    public event Action<Vector3> OnFingerUp;

    /// <summary>Raised in each frame in which a device other than the finger (keys, a stick) steers; argument: the ground-plane direction, no longer than 1.</summary>
    public event Action<Vector3> OnSteer;

    /// <summary>Raised when that device lets go, as a finger would be lifted.</summary>
    public event Action OnSteerEnd;

    protected void InvokeOnFingerDown(Vector3 position) => OnFingerDown?.Invoke(position);

    protected void InvokeOnFingerUpdate(Vector3 position) => OnFingerUpdate?.Invoke(position);

    protected void InvokeOnFingerUp(Vector3 position) => OnFingerUp?.Invoke(position);

    protected void InvokeOnSteer(Vector3 direction) => OnSteer?.Invoke(direction);

    protected void InvokeOnSteerEnd() => OnSteerEnd?.Invoke();
}
