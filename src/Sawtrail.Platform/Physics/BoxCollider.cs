/*
 * Builds a world box afresh from the transform; absolute values keep half extents non-negative
 * under mirrored scale.
 */
using System.Numerics;

namespace Sawtrail.Platform.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override WorldShape BuildShape() =>
        WorldShape.Box(Transform.TransformPoint(Center), Vector3.Abs(Size * Transform.LossyScale) * 0.5f, Transform.Rotation);
}
