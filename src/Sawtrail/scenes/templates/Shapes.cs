using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes.Templates;

/// <summary>The one way the arena's models are put together: a primitive mesh on a child object.</summary>
internal static class Shapes
{
    public static SceneObject Part(SceneObject parent, string name, MeshKind mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
