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
    public Vector3 Center;
    public Vector3 HalfExtents;   // box
    public Quaternion Rotation;   // box
    public Vector3 A, B;          // capsule segment
    public float Radius;          // sphere, capsule

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new() { Kind = ShapeKind.Box, Center = center, HalfExtents = halfExtents, Rotation = rotation };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = radius, Rotation = Quaternion.Identity };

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
                return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
        }
    }
}
