using System.Numerics;

namespace Sawtrail.Platform.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along a local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction = 1;

    internal override WorldShape BuildShape()
    {
        var scale = Transform.LossyScale;
        // The axis by name: with a variable index into a vector (a read, then a write), optimised
        // .NET 10 code wrote element 0, so an upright capsule lay down once its method was recompiled.
        var (local, along, across1, across2) = System.Math.Clamp(Direction, 0, 2) switch
        {
            0 => (Vector3.UnitX, scale.X, scale.Y, scale.Z),
            1 => (Vector3.UnitY, scale.Y, scale.Z, scale.X),
            _ => (Vector3.UnitZ, scale.Z, scale.X, scale.Y),
        };
        float radius = Radius * MaxAbs(across1, across2);
        float half = MathF.Max(Height * 0.5f * MathF.Abs(along) - radius, 0f);
        var dir = Transform.TransformDirection(local);
        var c = Transform.TransformPoint(Center);
        return WorldShape.Capsule(c - dir * half, c + dir * half, radius);
    }
}
