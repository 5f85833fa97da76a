using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// View and projection of one frame, in System.Numerics' row-vector convention, following the
/// cameras' own: vertical field of view, aspect = width / height, screen origin bottom left, depth
/// along the camera's forward axis.
///
/// This is the one place where the left-handed world (x right, y up, z forward) meets GL's
/// right-handed eye space (looking down -z): the view flips the camera's forward axis. A flip is
/// a mirror, so windings turn round too (see <see cref="MeshBuilder.OrientForMirroredView"/>).
/// </summary>
readonly struct CameraMatrices
{
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Matrix4x4 ViewProjection;
    public readonly Vector3 Eye;
    public readonly Quaternion Rotation;
    public readonly float Width, Height, FieldOfView;

    public CameraMatrices(Vector3 eye, Quaternion rotation, float fieldOfView, float near, float far, float width, float height)
    {
        Eye = eye;
        Rotation = rotation;
        Width = width;
        Height = height;
        FieldOfView = fieldOfView;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        View = worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);

        float f = 1f / MathF.Tan(fieldOfView * VectorMath.Deg2Rad * 0.5f);
        float aspect = width / MathF.Max(1f, height);
        Projection = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
        ViewProjection = View * Projection;
    }

    public static CameraMatrices Of(Camera camera, float width, float height) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);

    /// <summary>A view from above and behind the origin, for scenes without a camera.</summary>
    public static CameraMatrices Default(float width, float height) =>
        new(new Vector3(0, 12, -12), VectorMath.Euler(45, 0, 0), 60f, 0.3f, 1000f, width, height);

    /// <summary>Pixels with the origin at the bottom left, and the depth along the forward axis as z.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = clip.W; // the eye-space -z, i.e. the distance in front of the camera
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * Width, (clip.Y / clip.W + 1f) * 0.5f * Height, depth);
    }

    /// <summary>World units to pixels for something at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnit(float depth) => Height / (2f * MathF.Tan(FieldOfView * VectorMath.Deg2Rad * 0.5f) * MathF.Max(depth, 1e-3f));
}
