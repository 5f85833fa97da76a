using System.Numerics;

namespace Sawtrail.Platform.Physics;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A collider's shape placed in the world (scale applied): a sphere, an oriented box, or a capsule
/// as a segment A-B swept by a radius. Overlap and ray tests work on these.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public float Radius;          // sphere, capsule
    public Vector3 Center;
    // A box's half extents, or a capsule's half segment (from its centre to B).
    public Vector3 Extent;
    public Quaternion Rotation;   // box

    public readonly Vector3 HalfExtents => Extent;

    public readonly Vector3 A => Center - Extent;

    public readonly Vector3 B => Center + Extent;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new() { Kind = ShapeKind.Box, Center = center, Extent = halfExtents, Rotation = rotation };

    /// <summary>The segment from <c>center - halfSegment</c> to <c>center + halfSegment</c>, swept by <paramref name="radius"/>.</summary>
    public static WorldShape Capsule(Vector3 center, Vector3 halfSegment, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = center, Extent = halfSegment, Radius = radius, Rotation = Quaternion.Identity };

    public readonly Bounds ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Bounds(Center, new Vector3(Radius * 2f));
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var h = HalfExtents;
                var e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                return new Bounds(Center, e * 2f);
            }
            default:
            {
                var r = new Vector3(Radius);
                Vector3 a = A, b = B;
                return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
            }
        }
    }
}
