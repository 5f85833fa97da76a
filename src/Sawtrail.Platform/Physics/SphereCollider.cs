/*
 * Builds a world-space sphere; one scale factor for the radius keeps it round under uneven
 * scaling.
 */
using System.Numerics;

namespace Sawtrail.Platform.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override WorldShape BuildShape() =>
        WorldShape.Sphere(Transform.TransformPoint(Center), Radius * MaxAbs(Transform.LossyScale));
}
