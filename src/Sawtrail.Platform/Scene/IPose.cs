using System.Numerics;

namespace Sawtrail.Platform.Scene;

/// <summary>
/// A placement the tweens can drive: an object's transform, or a pose inside a renderer's model
/// (a part that moves on its own without an object of its own).
/// </summary>
public interface IPose
{
    Vector3 Position { get; set; }
    Vector3 LocalPosition { get; set; }
    Quaternion Rotation { get; set; }
    Quaternion LocalRotation { get; set; }
    Vector3 LocalScale { get; set; }

    /// <summary>The object the pose belongs to: tweens of the pose are found by it and stop with it.</summary>
    SceneObject SceneObject { get; }
}
