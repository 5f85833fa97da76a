using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>The main camera and the virtual camera brain that places it after the late step.</summary>
public sealed class CameraSystem
{
    readonly Engine _engine;

    internal CameraSystem(Engine engine) => _engine = engine;

    internal void LateUpdate(float deltaTime, float unscaledDeltaTime)
    {
    }
}
