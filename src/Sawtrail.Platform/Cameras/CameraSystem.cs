using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>The screen, the main camera and the virtual camera brain that places it after the late step.</summary>
public sealed class CameraSystem
{
    readonly Engine _engine;

    internal CameraSystem(Engine engine) => _engine = engine;

    public Screen Screen { get; } = new();

    public Camera Main => null;

    internal void LateUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }
}
