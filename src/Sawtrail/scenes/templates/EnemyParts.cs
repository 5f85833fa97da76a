using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes.Templates;

/// <summary>Placing primitive meshes under a template object, shared by the enemy and coin builders.</summary>
internal static class EnemyParts
{
    /// <summary>A child carrying one mesh; scale sizes the mesh, so meshes are leaves.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, MeshKind kind, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = VectorMath.Euler(euler);
        child.Transform.LocalScale = scale;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = kind;
        renderer.SharedMaterial = material;
        return child;
    }

    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = VectorMath.Euler(euler);
        return child;
    }
}
