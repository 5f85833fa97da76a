using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Draws one primitive mesh at its object's transform with a shared material. Renderers of the
/// same mesh and material are drawn together in one instanced call, so many enemies cost no more
/// draw calls than one.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh = MeshKind.Cube;

    /// <summary>Swappable at run time (a cut segment turns to the chop material).</summary>
    public Material SharedMaterial;

}
