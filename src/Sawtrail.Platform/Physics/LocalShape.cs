using System.Numerics;

namespace Sawtrail.Platform.Physics;

/// <summary>
/// A collider's shape in its own space (what its settings say), kept in the physics world's rows
/// so that placing it in the world reads no collider: a sphere, a box, or a capsule along an axis.
/// </summary>
internal readonly struct LocalShape
{
    public readonly ShapeKind Kind;
    public readonly byte Direction;     // capsule: 0 = x, 1 = y, 2 = z
    public readonly Vector3 Center;
    // A box's size; a sphere's or capsule's radius and a capsule's height (caps included) in x and y.
    readonly Vector3 _size;

    LocalShape(ShapeKind kind, Vector3 center, Vector3 size, int direction) =>
        (Kind, Center, _size, Direction) = (kind, center, size, (byte)direction);

    public Vector3 Size => _size;
    public float Radius => _size.X;
    public float Height => _size.Y;

    public static LocalShape Sphere(Vector3 center, float radius) => new(ShapeKind.Sphere, center, new Vector3(radius, 0f, 0f), 0);

    public static LocalShape Box(Vector3 center, Vector3 size) => new(ShapeKind.Box, center, size, 0);

    public static LocalShape Capsule(Vector3 center, float radius, float height, int direction) =>
        new(ShapeKind.Capsule, center, new Vector3(radius, height, 0f), System.Math.Clamp(direction, 0, 2));

    /// <summary>The shape at a world position, rotation and scale (the scale without the skew of rotated, unevenly scaled parents).</summary>
    public WorldShape Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var c = position + Vector3.Transform(Center * scale, rotation);
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return WorldShape.Sphere(c, Radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
            case ShapeKind.Box:
                return WorldShape.Box(c, Vector3.Abs(Size * scale) * 0.5f, rotation);
            default:
            {
                // The axis by name: with a variable index into a vector (a read, then a write), optimised
                // .NET 10 code wrote element 0, so an upright capsule lay down once its method was recompiled.
                var (local, along, across1, across2) = Direction switch
                {
                    0 => (Vector3.UnitX, scale.X, scale.Y, scale.Z),
                    1 => (Vector3.UnitY, scale.Y, scale.Z, scale.X),
                    _ => (Vector3.UnitZ, scale.Z, scale.X, scale.Y),
                };
                float radius = Radius * MaxAbs(across1, across2);
                float half = MathF.Max(Height * 0.5f * MathF.Abs(along) - radius, 0f);
                var dir = Vector3.Transform(local, rotation);
                return WorldShape.Capsule(c, dir * half, radius);
            }
        }
    }

    /// <summary>The largest absolute component: how a shape with one radius grows under uneven scale.</summary>
    static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
