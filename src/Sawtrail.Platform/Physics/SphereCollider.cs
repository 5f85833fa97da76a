using System.Numerics;

namespace Sawtrail.Platform.Physics;

public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Sphere(position + Vector3.Transform(_center * scale, rotation), _radius * MaxAbs(scale));
}
