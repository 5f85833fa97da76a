using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes.Templates;

/// <summary>
/// The enemy and coin builders' shorthand: bare pivots, and model parts (a piece of a figure is a
/// row of its object's model, not an object of its own).
/// </summary>
internal static class EnemyParts
{
    public static MeshModel.Part Part(MeshKind kind, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, int group = 0) =>
        MeshModel.At(kind, material, position, scale, euler, group);

    /// <summary>The parts moved onto pose <paramref name="pose"/> of their renderer.</summary>
    public static IEnumerable<MeshModel.Part> OnPose(int pose, IEnumerable<MeshModel.Part> parts) => parts.Select(p => p with { Pose = pose });

    /// <summary>Parts that hang under a pivot at <paramref name="position"/> with a uniform <paramref name="scale"/>, seen from the pivot's parent.</summary>
    public static IEnumerable<MeshModel.Part> Under(Vector3 position, float scale, IEnumerable<MeshModel.Part> parts)
    {
        var pivot = MatrixMath.Trs(position, Quaternion.Identity, new Vector3(scale));
        return parts.Select(p => MeshModel.Under(p, pivot));
    }

    /// <summary>
    /// Scale is left untouched, so a caller wanting a sized group sets it on the result.
    /// </summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = VectorMath.Euler(euler);
        return child;
    }

    /// <summary>A renderer of <paramref name="model"/> on <paramref name="o"/>; its first part's material is the renderer's own.</summary>
    public static MeshRenderer Draw(SceneObject o, MeshModel model)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.SetModel(model);
        r.Mesh = model.Parts[0].Mesh;
        r.SharedMaterial = model.Parts[0].Material;
        return r;
    }
}
