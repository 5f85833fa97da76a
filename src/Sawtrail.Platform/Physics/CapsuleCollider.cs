using System.Numerics;

namespace Sawtrail.Platform.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along a local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The axis by name: with a variable index into a vector (a read, then a write), optimised
        // .NET 10 code wrote element 0, so an upright capsule lay down once its method was recompiled.
        var (local, along, across1, across2) = System.Math.Clamp(_direction, 0, 2) switch
        {
            0 => (Vector3.UnitX, scale.X, scale.Y, scale.Z),
            1 => (Vector3.UnitY, scale.Y, scale.Z, scale.X),
            _ => (Vector3.UnitZ, scale.Z, scale.X, scale.Y),
        };
        float radius = _radius * MaxAbs(across1, across2);
        float half = MathF.Max(_height * 0.5f * MathF.Abs(along) - radius, 0f);
        var dir = Vector3.Transform(local, rotation);
        var c = position + Vector3.Transform(_center * scale, rotation);
        return WorldShape.Capsule(c - dir * half, c + dir * half, radius);
    }
}
