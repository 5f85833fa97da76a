/*
 * Holds a box's local settings; setting one notifies the collider's physics world, if any.
 */
using System.Numerics;

namespace Sawtrail.Platform.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    /// <summary>
    /// Passes the full size; Place scales and halves it.
    /// </summary>
    internal override LocalShape Describe() => LocalShape.Box(_center, _size);
}
