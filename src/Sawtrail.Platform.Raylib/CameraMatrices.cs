using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// One frame's view through a camera, taken from the camera's own matrices so that a world point
/// lands on exactly the pixel <see cref="Camera.WorldToScreenPoint"/> gives. The camera maps its
/// left-handed view straight into GL's clip space (depth stays positive), which is where the world
/// frame and GL's right-handed one meet: the picture is right, but windings come out reversed
/// (see <see cref="MeshBuilder.OrientForMirroredView"/>).
/// </summary>
readonly struct CameraMatrices
{
    public readonly Camera Camera;
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Vector3 Eye;
    public readonly Quaternion Rotation;

    public CameraMatrices(Camera camera)
    {
        Camera = camera;
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix;
        Eye = camera.Transform.Position;
        Rotation = camera.Transform.Rotation;
    }

    public float Height => Camera.PixelHeight;

    /// <summary>World units to pixels for something at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnit(float depth) =>
        Camera.PixelHeight / (2f * MathF.Tan(Camera.FieldOfView * VectorMath.Deg2Rad * 0.5f) * MathF.Max(depth, 1e-3f));
}
