using System.Numerics;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>A perspective camera looking along its transform's forward axis.</summary>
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

    public Ray ScreenPointToRay(Vector3 screenPoint) => throw new NotImplementedException();

    /// <summary>Screen pixels (origin bottom left) and, as z, the depth along the camera's forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => throw new NotImplementedException();

    /// <summary>The world point at screen (x, y) and depth z along the forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => throw new NotImplementedException();
}
