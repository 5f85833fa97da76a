using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// A place of its own inside a renderer's model, for parts that move on their own (a body segment
/// cut off and thrown, a hand swinging its weapon): placed relative to the renderer's object,
/// shown or hidden, and driven by the tweens like a transform, without being an object. Each copy
/// of a template has its own poses.
/// </summary>
public sealed class ModelPose(MeshRenderer renderer) : IPose
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    bool _shown = true;

    public MeshRenderer Renderer { get; private set; } = renderer;

    public SceneObject SceneObject => Renderer.SceneObject;

    /// <summary>When set, stands in for the material of the pose's first part (a segment's seam turns to the chop material).</summary>
    public Material SharedMaterial { get; set; }

    public bool ActiveSelf => _shown;

    public void SetActive(bool shown)
    {
        _shown = shown;
        if (shown) Renderer.Reach(_localPosition);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Renderer.Reach(value);
        }
    }

    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }

    /// <summary>A pose is never scaled (its parts carry their sizes); a scale given is ignored.</summary>
    public Vector3 LocalScale { get => Vector3.One; set { } }

    public Vector3 Position
    {
        get => Renderer.Transform.WorldPointOf(_localPosition);
        set => LocalPosition = Renderer.Transform.LocalPointOf(value);
    }

    public Quaternion Rotation
    {
        get => Quaternion.Normalize(Renderer.Transform.Rotation * _localRotation);
        set => LocalRotation = Quaternion.Inverse(Renderer.Transform.Rotation) * Quaternion.Normalize(value);
    }

    /// <summary>Places the pose in its object's space (rotation, then position).</summary>
    public Matrix4x4 LocalMatrix => MatrixMath.Trs(_localPosition, _localRotation, Vector3.One);
}
