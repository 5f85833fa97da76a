using System.Numerics;
using Sawtrail.Platform.Math;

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
        int axis = System.Math.Clamp(Direction, 0, 2);
        float axisScale = MathF.Abs(VectorMath.Component(scale, axis));
        float radius = Radius * MaxAbs(VectorMath.Component(scale, (axis + 1) % 3), VectorMath.Component(scale, (axis + 2) % 3));
        float half = MathF.Max(Height * 0.5f * axisScale - radius, 0f);
        var dir = Transform.TransformDirection(VectorMath.Along(axis));
        var c = Transform.TransformPoint(Center);
        return WorldShape.Capsule(c - dir * half, c + dir * half, radius);
    }
}
