using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Vorn.InputManagers;

/// <summary>
/// Turns its provider's press, drag and release into a movement command in the ground plane
/// (x from screen x, z from screen y) that consumers read once per fixed step. Needs an
/// <see cref="AInputProvider"/> on the same object.
/// </summary>
public abstract class AInputManager : Component
{
    /// <summary>Presses and drags are handled only while set.</summary>
    protected internal bool canGetInput;

    /// <summary>Scale screen distances by the screen size (each manager says how).</summary>
    protected internal bool considerScreenResolution = true;

    AInputProvider _inputProvider;
    protected bool isGettingInput;
    protected Vector3 inputDirection;
    protected float inputSpeed;

    // The run's listeners: a new engine starts with none.
    sealed class PointerHandlers
    {
        public Action<Vector3> OnPointerDown;
        public Action<Vector3> OnPointerUpdate;
        public Action<Vector3> OnPointerUp;
    }

    static PointerHandlers Handlers => Engine.Current.Services.Get<PointerHandlers>();

    public static event Action<Vector3> OnPointerDown { add => Handlers.OnPointerDown += value; remove => Handlers.OnPointerDown -= value; }
    public static event Action<Vector3> OnPointerUpdate { add => Handlers.OnPointerUpdate += value; remove => Handlers.OnPointerUpdate -= value; }
    public static event Action<Vector3> OnPointerUp { add => Handlers.OnPointerUp += value; remove => Handlers.OnPointerUp -= value; }

    public Vector3 InputDirection => inputDirection;

    public float InputSpeed => inputSpeed;

    public bool CanGetInput => canGetInput;

    /// <summary>A press (or a steering device) handled by this manager is in progress.</summary>
    public bool IsGettingInput => isGettingInput;

    protected override void OnCreated()
    {
        _inputProvider = GetComponent<AInputProvider>();
        if (_inputProvider == null) Engine.Current.Log.Info("Input Provider Is Missing!");
    }

    protected override void OnEnabled()
    {
        if (_inputProvider == null) return;
        _inputProvider.OnFingerDown += InputProvider_OnFingerDown;
        _inputProvider.OnFingerUpdate += InputProvider_OnFingerUpdate;
        _inputProvider.OnFingerUp += InputProvider_OnFingerUp;
        _inputProvider.OnSteer += InputProvider_OnSteer;
        _inputProvider.OnSteerEnd += InputProvider_OnSteerEnd;
    }

    protected override void OnDisabled()
    {
        if (_inputProvider == null) return;
        _inputProvider.OnFingerDown -= InputProvider_OnFingerDown;
        _inputProvider.OnFingerUpdate -= InputProvider_OnFingerUpdate;
        _inputProvider.OnFingerUp -= InputProvider_OnFingerUp;
        _inputProvider.OnSteer -= InputProvider_OnSteer;
        _inputProvider.OnSteerEnd -= InputProvider_OnSteerEnd;
    }

    protected virtual void InputProvider_OnFingerDown(Vector3 position) { }

    protected virtual void InputProvider_OnFingerUpdate(Vector3 position) { }

    protected virtual void InputProvider_OnFingerUp(Vector3 position) { }

    protected virtual void InputProvider_OnSteer(Vector3 direction) { }

    protected virtual void InputProvider_OnSteerEnd() { }

    /// <summary>Changes nothing else: a press in progress keeps its direction until a release or a reset.</summary>
    public virtual void SetCanGetInput(bool value) => canGetInput = value;

    public virtual void ResetInputManager()
    {
        isGettingInput = false;
        inputDirection = Vector3.Zero;
        inputSpeed = 0f;
    }

    protected static void InvokeOnPointerDown(Vector3 position) => Handlers.OnPointerDown?.Invoke(position);

    protected static void InvokeOnPointerUpdate(Vector3 position) => Handlers.OnPointerUpdate?.Invoke(position);

    protected static void InvokeOnPointerUp(Vector3 position) => Handlers.OnPointerUp?.Invoke(position);
}
