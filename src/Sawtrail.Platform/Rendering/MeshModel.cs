using System.Numerics;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Primitive meshes at fixed offsets from one object, as data rows rather than an object each: the
/// pieces of a body segment, a hat, the weapons in a hand. One model serves every copy of a
/// template (copies share it, it never changes); a <see cref="MeshRenderer"/> draws it at its
/// object's transform. Parts carry a group number, so a renderer can hide whole groups (a hat,
/// each weapon) by a mask of its own, and a pose number: the parts of a pose move with one of the
/// renderer's <see cref="ModelPose"/>s (a segment, a hand), the rest (pose -1) with the object.
/// </summary>
public sealed class MeshModel
{
    public readonly record struct Part(MeshKind Mesh, Material Material, Matrix4x4 Offset, int Group, int Pose = -1);

    readonly Part[] _parts;
    readonly float[] _radii;
    readonly bool[] _firstOfPose;

    public MeshModel(IEnumerable<Part> parts)
    {
        _parts = parts.ToArray();
        if (_parts.Length == 0) throw new ArgumentException("A model needs at least one part.", nameof(parts));
        _radii = new float[_parts.Length];
        _firstOfPose = new bool[_parts.Length];
        for (int i = 0; i < _parts.Length; i++)
        {
            var p = _parts[i];
            if (p.Group is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(parts), p.Group, "Part groups are numbered 0 to 31.");
            Poses = System.Math.Max(Poses, p.Pose + 1);
            _firstOfPose[i] = p.Pose >= 0 && Array.FindIndex(_parts, q => q.Pose == p.Pose) == i;
            var o = p.Offset;
            float scale = MathF.Sqrt(MathF.Max(new Vector3(o.M11, o.M12, o.M13).LengthSquared(),
                MathF.Max(new Vector3(o.M21, o.M22, o.M23).LengthSquared(), new Vector3(o.M31, o.M32, o.M33).LengthSquared())));
            _radii[i] = BoundingExtent(p.Mesh) * scale;
            Extent = MathF.Max(Extent, o.Translation.Length() + _radii[i]);
        }
    }

    public ReadOnlySpan<Part> Parts => _parts;

    /// <summary>How many poses the parts hang on: a renderer of this model needs as many.</summary>
    public int Poses { get; }

    /// <summary>Whether each part is the first of its pose (the one a pose's own material stands in for).</summary>
    public ReadOnlySpan<bool> FirstOfPose => _firstOfPose;

    /// <summary>Radius of a sphere round each part's centre that holds it, in the object's space.</summary>
    public ReadOnlySpan<float> PartRadii => _radii;

    /// <summary>Radius of a sphere round a primitive's centre that holds it: the primitives fit a unit box, the plane and capsule are larger.</summary>
    public static float BoundingExtent(MeshKind mesh) => mesh switch { MeshKind.Plane => 7.1f, MeshKind.Capsule => 1.0f, _ => 0.87f };

    public int Count => _parts.Length;

    /// <summary>Radius round the object's origin that holds every part, in the object's own space.</summary>
    public float Extent { get; }

    /// <summary>A part placed by position, scale and Euler angles (z, then x, then y, in degrees) in the object's space.</summary>
    public static Part At(MeshKind mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, int group = 0, int pose = -1) =>
        new(mesh, material, MatrixMath.Trs(position, VectorMath.Euler(euler), scale), group, pose);

    /// <summary>The same part seen from a parent it hangs under at <paramref name="offset"/>.</summary>
    public static Part Under(Part part, Matrix4x4 offset) => part with { Offset = MatrixMath.Multiply(part.Offset, offset) };
}
