/*
 * Creates named children placed in their parent's local space, with or without a mesh, turned by
 * Euler angles in degrees.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes.Templates;

/// <summary>The enemy and coin builders' shorthand: turned parts and bare pivots.</summary>
internal static class EnemyParts
{
    public static SceneObject Mesh(SceneObject parent, string name, MeshKind kind, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var part = Shapes.Part(parent, name, kind, material, position, scale);
        // Shapes.Part sets only position and scale, so the turn is added here; the default angles
        // mean no turn.
        part.Transform.LocalRotation = VectorMath.Euler(euler);
        return part;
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
}
