/*
 * Supplies a collider's local sphere shape; setting the centre or radius reports through
 * ShapeChanged.
 */
using System.Numerics;

namespace Sawtrail.Platform.Physics;

public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    /// <summary>
    /// Stored first, so a Describe during ShapeChanged sees the new value.
    /// </summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override LocalShape Describe() => LocalShape.Sphere(_center, _radius);
}
