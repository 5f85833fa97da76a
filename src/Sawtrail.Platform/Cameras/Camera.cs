using System.Numerics;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>
/// A perspective camera looking along its transform's +z (world: x right, y up, z forward,
/// left-handed). The transform's scale is ignored.
/// <para>Projection, which the 3D renderer must reproduce exactly:</para>
/// <list type="bullet">
/// <item>View space is the camera's local frame: x right, y up, z = depth along the forward axis.</item>
/// <item><see cref="FieldOfView"/> is the full vertical angle in degrees; aspect = PixelWidth / PixelHeight;
/// with t = tan(FieldOfView / 2), a view point (x, y, z) lands at
/// ndc = (x / (z t aspect), y / (z t)).</item>
/// <item>Pixels: sx = (ndc.x + 1) / 2 * PixelWidth, sy = (ndc.y + 1) / 2 * PixelHeight, so pixel (0, 0)
/// is the bottom-left corner, y grows upwards and the screen centre is the forward axis.</item>
/// <item><see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/> use System.Numerics' row-vector
/// convention (clip = (world, 1) * View * Projection); clip.w is the depth, and clip.z / clip.w maps
/// [NearClip, FarClip] to [-1, 1] as OpenGL expects. Window coordinates of OpenGL also start at the
/// bottom left, so no y flip is needed when this product is handed to the GPU (transposed for
/// column vectors). The frame is left-handed, so triangle winding appears reversed compared to a
/// right-handed set-up.</item>
/// </list>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = new(0.47f, 0.75f, 0.9f);

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled one).</summary>
    public static Camera Main => Engine.Current.Cameras.Main;

    public int PixelWidth => Engine.Current.Cameras.Screen.Width;
    public int PixelHeight => Engine.Current.Cameras.Screen.Height;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    float TanHalf => MathF.Tan(FieldOfView * 0.5f * Math.VectorMath.Deg2Rad);

    protected internal override void OnEnabled() => Engine.Current.Cameras.Add(this);

    protected internal override void OnDisabled() => Engine.Current.Cameras.Remove(this);

    /// <summary>World to view space: translation by -position, then the inverse rotation.</summary>
    public Matrix4x4 ViewMatrix =>
        Math.MatrixMath.Multiply(Matrix4x4.CreateTranslation(-Transform.Position), Math.MatrixMath.Rotation(Quaternion.Inverse(Transform.Rotation)));

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / TanHalf, n = NearClip, fa = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    /// <summary>View-space direction through a screen pixel, with depth 1.</summary>
    Vector3 ViewDirection(float sx, float sy)
    {
        float t = TanHalf;
        float nx = PixelWidth > 0 ? 2f * sx / PixelWidth - 1f : 0f;
        float ny = PixelHeight > 0 ? 2f * sy / PixelHeight - 1f : 0f;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    /// <summary>The ray from the near plane through a screen pixel (z of the point is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var dir = Vector3.Transform(ViewDirection(screenPoint.X, screenPoint.Y), Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>Screen pixels (origin bottom left) and, as z, the depth along the camera's forward axis.
    /// A point behind the camera (z &lt; 0) comes out mirrored through the centre.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float t = TanHalf;
        float nx = v.X / (v.Z * t * Aspect);
        float ny = v.Y / (v.Z * t);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, v.Z);
    }

    /// <summary>The world point at screen (x, y) and depth z along the forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var v = ViewDirection(screenPoint.X, screenPoint.Y) * screenPoint.Z;
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }
}
